using System.Numerics;
using Troven.Engine;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;
using Troven.Engine.Scenes;

namespace Troven.Samples;

/// <summary>
/// A showcase of the characters: a runner lapping a curved track through its blends, one climbing a
/// ladder, one crossing a crossbar hand over hand, one punching through a brick wall, one collapsing
/// into a ragdoll, enemies idling, walking and punching (and one thrown as a ragdoll), and the podium
/// pose. Everything loops, so it can be watched or photographed at any moment.
/// </summary>
public static class CharacterDemoScene
{
    /// <summary>Name the scene is registered under.</summary>
    public const string NAME = "character-demo";

    public static void Build(Scene scene)
    {
        Runtime runtime = scene.Runtime;
        RenderSettings settings = runtime.Services.Require<RenderSettings>();
        settings.FogStart = 40f;
        settings.FogEnd = 120f;

        var cameraObject = new SceneObject("Camera", runtime);
        cameraObject.Transform.Position = new Vector3(0f, 5.2f, -7.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.1f, 3.5f));
        Camera camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 55f;

        var sun = new SceneObject("Sun", runtime);
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddBehaviour<Light>().Intensity = 0.95f;

        var ground = new SceneObject("Ground", runtime);
        ground.IsStatic = true;
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 5f);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddBehaviour<MeshRenderer>().Material = new Material(Color.FromHex("#8FD694"), "DemoGrass");
        ground.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        ground.AddBehaviour<BoxCollider>();

        var director = new SceneObject("CharacterDemo", runtime);
        director.AddBehaviour<CharacterDemoDirector>();
    }
}
