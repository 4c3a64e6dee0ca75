using System.Numerics;
using Troven.Engine;
using Troven.Engine.Cameras;
using Troven.Engine.Raylib;
using Troven.Engine.Rendering;
using Troven.Engine.Scenes;
using Troven.Game.Authoring.Demo;
using Troven.Game.Authoring.Ui;

namespace Troven.Desktop;

/// <summary>Scenes for looking at engine features by themselves (<c>--scene NAME</c>).</summary>
public static class DemoScenes
{
    public static readonly IReadOnlyList<string> Names = ["render-test", CharacterDemoScene.NAME];

    /// <summary>Registers the demo scene <paramref name="name"/>; false when there is none of that name.</summary>
    public static bool TryRegister(Runtime runtime, string name)
    {
        switch (name)
        {
            case "render-test":
                runtime.Scenes.Register(name, BuildRenderTest);
                return true;
            case CharacterDemoScene.NAME:
                runtime.Scenes.Register(name, CharacterDemoScene.Build);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The renderer's test scene seen through a virtual camera, with a UI screen on top.</summary>
    private static void BuildRenderTest(Scene scene)
    {
        RenderTestScene.Build(scene);
        Camera camera = scene.FindBehaviour<Camera>()!;
        camera.SceneObject.AddBehaviour<CameraBrain>().DefaultBlend = 0f;

        var focus = new SceneObject("CameraFocus");
        focus.Transform.Position = new Vector3(0f, 1f, 7f);
        var rig = new SceneObject("GameplayCamera");
        VirtualCamera vcam = rig.AddBehaviour<VirtualCamera>();
        vcam.Follow = focus.Transform;
        vcam.LookAt = focus.Transform;
        vcam.FollowOffset = new Vector3(0f, 4.5f, -15.5f);
        vcam.FieldOfView = 55f;
        UiTestScreen.Build(scene);
    }
}
