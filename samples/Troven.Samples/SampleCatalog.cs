/*
 * Connects the names offered on the command line to the code that builds a scene or runs a
 * benchmark. A new entry needs its constant, a place in the matching name list and a case in the
 * matching switch, because the lists and switches are kept in step by hand.
 */
using System.Numerics;
using Troven.Engine;
using Troven.Engine.Cameras;
using Troven.Engine.Raylib;
using Troven.Engine.Rendering;
using Troven.Engine.Scenes;
using Troven.Desktop;

namespace Troven.Samples;

/// <summary>The demo scenes (the renderer's test scene, the characters), the render benchmark and the level-arrival benchmark.</summary>
public sealed class SampleCatalog : ISampleCatalog
{
    public const string RENDER_TEST = "render-test";
    public const string RENDER_BENCH = "render";
    public const string ARRIVAL_BENCH = "arrivals";

    public IReadOnlyList<string> SceneNames { get; } = [RENDER_TEST, CharacterDemoScene.NAME];

    public IReadOnlyList<string> BenchNames { get; } = [RENDER_BENCH, ARRIVAL_BENCH];

    /// <summary>
    /// Only registers the builder under its name; an unknown name throws ArgumentException.
    /// </summary>
    public void RegisterScene(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        switch (name)
        {
            case RENDER_TEST:
                runtime.Scenes.Register(name, BuildRenderTest);
                break;
            case CharacterDemoScene.NAME:
                runtime.Scenes.Register(name, CharacterDemoScene.Build);
                break;
            default:
                throw new ArgumentException($"no scene \"{name}\"", nameof(name));
        }
    }

    /// <summary>
    /// Passes on the benchmark's result code, such as 3 from RenderBench when no timer opens.
    /// </summary>
    public int RunBench(string name, HostOptions options) => name switch
    {
        RENDER_BENCH => RenderBench.Run(options),
        ARRIVAL_BENCH => ArrivalBench.Run(options),
        _ => throw new ArgumentException($"no benchmark \"{name}\"", nameof(name)),
    };

    /// <summary>The renderer's test scene seen through a virtual camera, with a UI screen on top.</summary>
    private static void BuildRenderTest(Scene scene)
    {
        RenderTestScene.Build(scene);
        // Relies on the call above having created the camera, so the order matters.
        Camera camera = scene.FindBehaviour<Camera>()!;
        camera.SceneObject.AddBehaviour<CameraBrain>().DefaultBlend = 0f;

        var focus = new SceneObject("CameraFocus", scene.Runtime);
        focus.Transform.Position = new Vector3(0f, 1f, 7f);
        var rig = new SceneObject("GameplayCamera", scene.Runtime);
        CameraShot vcam = rig.AddBehaviour<CameraShot>();
        vcam.Follow = focus.Transform;
        vcam.LookAt = focus.Transform;
        // Added to the focus at (0, 1, 7) this gives (0, 5.5, -8.5), the place where
        // RenderTestScene puts its camera. With the same target and field of view the framing
        // stays the same, so change both together.
        vcam.FollowOffset = new Vector3(0f, 4.5f, -15.5f);
        vcam.FieldOfView = 55f;
        UiTestScreen.Build(scene);
    }
}
