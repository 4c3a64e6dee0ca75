/*
 * Times three scenes built in code inside one window and prints each figure as a key and value on
 * its own console line. Run hands the timer one builder per scene and reads the measurements back
 * by position, so the builder list and the indices 0, 1 and 2 must stay in the same order. The
 * ratios divide by the empty scene. The figures come from RenderTestScene.Character and
 * RenderTestScene.Part, so editing those methods changes the load measured here.
 */
using System.Globalization;
using System.Numerics;
using Troven.Engine;
using Troven.Engine.Raylib;
using Troven.Engine.Raylib.Rendering;
using Troven.Engine.Rendering;

namespace Troven.Samples;

/// <summary>
/// Measures the renderer in a real window: the median frame time of an empty scene (camera and sky) and
/// of a level-sized scene (2,000 static boxes along a road, 50 running primitive figures), the latter
/// with the shadow map and without it (blob shadows). The three take turns in runs of frames, so all
/// meet the same load on a shared machine. Same window, same run; one fact per line.
/// </summary>
internal static class RenderBench
{
    private const int WARM_UP_FRAMES = 60;
    private const int MEASURED_FRAMES = 300;
    /// <summary>
    /// Frames in one turn of a scene before the next scene takes over.
    /// </summary>
    private const int RUN_LENGTH = 20;

    /// <summary>
    /// Returns 0 once the figures are printed. The third builder calls BuildBench and then clears
    /// Shadows, so both loaded scenes hold the same objects and differ only in that setting.
    /// </summary>
    public static int Run(HostOptions options)
    {
        using WindowFrameTimer? timer = WindowFrameTimer.Open(options);
        if (timer == null)
        {
            // Without a timer nothing can be measured, so the method ends before printing any
            // figure.
            return 3;
        }
        (double FrameMs, double CpuMs, RenderStats Stats)[] measured = timer.MeasureInTurns(
            [BuildEmpty, BuildBench, runtime => { BuildBench(runtime); runtime.Services.Require<RenderSettings>().Shadows = false; }],
            WARM_UP_FRAMES, MEASURED_FRAMES, RUN_LENGTH);
        double empty = measured[0].FrameMs;
        double bench = measured[1].FrameMs;
        double benchBlobs = measured[2].FrameMs;
        // Taken from the scene with shadows on, so the four counts printed last describe that
        // scene and not the blob-shadow one.
        RenderStats stats = measured[1].Stats;
        // Keeps a point as the decimal separator whatever the machine's locale, so the output
        // reads the same everywhere.
        CultureInfo inv = CultureInfo.InvariantCulture;
        (int width, int height) = timer.WindowSize;
        Console.WriteLine($"window: {width}x{height}");
        Console.WriteLine($"msaa: {(options.Msaa ? "on" : "off")}");
        Console.WriteLine(string.Create(inv, $"empty_frame_ms: {empty:F3}"));
        Console.WriteLine(string.Create(inv, $"bench_frame_ms: {bench:F3}"));
        Console.WriteLine(string.Create(inv, $"bench_no_shadows_frame_ms: {benchBlobs:F3}"));
        // With 2 ms for the empty scene and 5 ms for the loaded one this prints 2.50.
        Console.WriteLine(string.Create(inv, $"ratio: {bench / empty:F2}"));
        Console.WriteLine(string.Create(inv, $"ratio_no_shadows: {benchBlobs / empty:F2}"));
        // Processor time over every thread, the software rasteriser's too: steadier than wall time on a busy machine.
        Console.WriteLine(string.Create(inv, $"cpu_ratio: {measured[1].CpuMs / measured[0].CpuMs:F2}"));
        Console.WriteLine(string.Create(inv, $"cpu_ratio_no_shadows: {measured[2].CpuMs / measured[0].CpuMs:F2}"));
        Console.WriteLine($"bench_draw_calls: {stats.DrawCalls}");
        Console.WriteLine($"bench_objects_drawn: {stats.Instances}");
        Console.WriteLine($"bench_objects_culled: {stats.Culled}");
        Console.WriteLine($"bench_shadow_casters: {stats.ShadowCasters}");
        return 0;
    }

    /// <summary>
    /// Holds no light and no mesh, which makes it the baseline for the ratios.
    /// </summary>
    private static void BuildEmpty(Runtime runtime)
    {
        AddCamera(runtime);
    }

    /// <summary>
    /// Runs once for each loaded scene and has to give the same result both times, or the
    /// comparison with and without shadows would also measure a difference in content.
    /// </summary>
    private static void BuildBench(Runtime runtime)
    {
        AddCamera(runtime);
        var sun = new SceneObject("Sun", runtime);
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddBehaviour<Light>();

        var ground = new SceneObject("Ground", runtime);
        ground.Transform.Position = new Vector3(0f, 0f, 150f);
        ground.Transform.LocalScale = new Vector3(60f, 1f, 400f);
        MeshRenderer g = ground.AddBehaviour<MeshRenderer>();
        g.Mesh = Mesh.Plane;
        g.Material = new Material(Color.FromHex("#E9E4DA"), "Road");

        // 2,000 boxes spread along 400 m of road, as a level's walls, steps and kerbs would be.
        Material[] boxMaterials =
        [
            new(Color.FromHex("#F2545B"), "Red"), new(Color.FromHex("#3D8BFD"), "Blue"),
            new(Color.FromHex("#FFC93C"), "Yellow"), new(Color.FromHex("#9B5DE5"), "Purple"),
        ];
        var level = new SceneObject("Level", runtime);
        // The fixed seed repeats the same offsets and heights in each build. Each box draws x
        // first and then height, so an extra draw in the loop would shift the layout of those
        // after it.
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            SceneObject box = level.CreateChild("Box");
            box.IsStatic = true;
            // Ten boxes to a row, rows 2 m apart: box 1234 is row 123, column 4, so z is 246 and x
            // lies between -1 and -0.4.
            int row = i / 10;
            int column = i % 10;
            float x = -9f + column * 2f + (float)random.NextDouble() * 0.6f;
            float z = row * 2f;
            float h = 0.5f + (float)random.NextDouble() * 1.5f;
            // Raising the centre by half the height stands the box on y = 0 whatever height was
            // drawn.
            box.Transform.Position = new Vector3(x, h * 0.5f, z);
            box.Transform.LocalScale = new Vector3(0.8f, h, 0.8f);
            MeshRenderer r = box.AddBehaviour<MeshRenderer>();
            // Adding the row shifts the colours by one each time: row 0 starts with red, row 1
            // with blue.
            r.Material = boxMaterials[(row + column) % boxMaterials.Length];
        }
        // Comes after the loop because the boxes need their final place, size and material before
        // they are merged.
        StaticBatcher.CombineStatic(level);

        var shirt = new Material(Color.FromHex("#3D8BFD"), "Shirt");
        var skin = new Material(Color.FromHex("#FFD2B0"), "Skin");
        var shoes = new Material(Color.FromHex("#333344"), "Shoes");
        var hat = new Material(Color.FromHex("#F2545B"), "Hat");
        for (int i = 0; i < 50; i++)
        {
            // Ten figures to a row: figure 23 is column 3 of row 2 and stands at x = -2.6, z = 14.
            var at = new Vector3(-8f + (i % 10) * 1.8f, 0f, 2f + (i / 10) * 6f);
            SceneObject c = RenderTestScene.Character(runtime, at, shirt, skin);
            // Six more parts make a dozen lit primitives per figure.
            RenderTestScene.Part(c, Mesh.Sphere, skin, new Vector3(-0.55f, 0.95f, 0f), new Vector3(0.2f), Vector3.Zero);
            RenderTestScene.Part(c, Mesh.Sphere, skin, new Vector3(0.55f, 0.95f, 0f), new Vector3(0.2f), Vector3.Zero);
            RenderTestScene.Part(c, Mesh.Box, shoes, new Vector3(-0.17f, 0.06f, 0.08f), new Vector3(0.24f, 0.12f, 0.36f), Vector3.Zero);
            RenderTestScene.Part(c, Mesh.Box, shoes, new Vector3(0.17f, 0.06f, 0.08f), new Vector3(0.24f, 0.12f, 0.36f), Vector3.Zero);
            RenderTestScene.Part(c, Mesh.Cylinder, hat, new Vector3(0f, 2.35f, 0f), new Vector3(0.42f, 0.18f, 0.42f), Vector3.Zero);
            RenderTestScene.Part(c, Mesh.Box, hat, new Vector3(0f, 1.35f, 0.26f), new Vector3(0.3f, 0.3f, 0.04f), Vector3.Zero);
            // The step gives each figure a phase of its own.
            c.AddBehaviour<BenchRunner>().Phase = i * 0.37f;
        }
    }

    /// <summary>
    /// Shared by all the scenes, so a difference in frame time cannot come from the view.
    /// </summary>
    private static void AddCamera(Runtime runtime)
    {
        var cam = new SceneObject("Camera", runtime);
        cam.Transform.Position = new Vector3(0f, 7f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 12f));
        Camera c = cam.AddBehaviour<Camera>();
        // The boxes reach z = 398, so the rows from about z = 300 on lie beyond this distance.
        c.FarClip = 300f;
    }
}
