using System.Diagnostics;
using Troven.Engine.Hosting;
using Troven.Engine.Raylib.Rendering;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib;

/// <summary>
/// Measures how long scenes take to draw in a real window. The window opens once, unpaced (no vsync,
/// no frame cap), and every scene is measured in it, so the figures of one run compare with each other.
/// </summary>
public sealed class WindowFrameTimer : IDisposable
{
    private bool _open;

    private WindowFrameTimer(HostOptions options)
    {
        _open = RaylibHost.OpenWindow(options, vsync: false);
        if (_open)
        {
            SetTargetFPS(0);
        }
    }

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) WindowSize => (GetScreenWidth(), GetScreenHeight());

    /// <summary>Opens the window; null (with a message on the error output) when there is no display or it failed.</summary>
    public static WindowFrameTimer? Open(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NO_DISPLAY_MESSAGE);
            return null;
        }
        var timer = new WindowFrameTimer(options);
        return timer._open ? timer : null;
    }

    /// <summary>
    /// Builds each scene of <paramref name="builds"/> in a fresh runtime, runs <paramref name="warmUpFrames"/>
    /// frames of each unmeasured (the first frames upload meshes and compile shaders), then measures
    /// <paramref name="measuredFrames"/> of each, the scenes taking turns in runs of <paramref name="runLength"/>
    /// frames so that a machine growing busier or quieter meets them all alike. Returns per scene the
    /// median frame time (a frame stalled by another process says nothing of the scene), the mean processor
    /// time a frame took over all the process's threads (the software rasteriser's included; it barely
    /// moves with the machine's load) and the renderer's figures of its last measured frame.
    /// </summary>
    public (double FrameMs, double CpuMs, RenderStats Stats)[] MeasureInTurns(IReadOnlyList<Action<Runtime>> builds, int warmUpFrames,
        int measuredFrames, int runLength)
    {
        ArgumentNullException.ThrowIfNull(builds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(measuredFrames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(runLength);
        var runtimes = new Runtime[builds.Count];
        var renderers = new SceneRenderer[builds.Count];
        var times = new List<double>[builds.Count];
        var cpu = new double[builds.Count];
        using var process = Process.GetCurrentProcess();
        try
        {
            for (int s = 0; s < builds.Count; s++)
            {
                Action<Runtime> build = builds[s];
                var runtime = new Runtime(1) { IsHeadless = false };
                runtime.Install(EngineModules.Core());
                runtime.Scenes.Register("measured", _ => build(runtime));
                runtime.Scenes.LoadSceneNow(0);
                renderers[s] = new SceneRenderer(runtime);
                runtime.AddPhaseHandler(FramePhase.Render, renderers[s].Render, 0);
                runtimes[s] = runtime;
                times[s] = new List<double>(measuredFrames);
            }
            for (int i = 0; i < warmUpFrames; i++)
            {
                foreach (Runtime runtime in runtimes)
                {
                    Frame(runtime);
                }
            }
            for (int done = 0; done < measuredFrames; done += runLength)
            {
                int n = Math.Min(runLength, measuredFrames - done);
                for (int s = 0; s < runtimes.Length; s++)
                {
                    process.Refresh();
                    TimeSpan before = process.TotalProcessorTime;
                    for (int i = 0; i < n; i++)
                    {
                        times[s].Add(Frame(runtimes[s]));
                    }
                    process.Refresh();
                    cpu[s] += (process.TotalProcessorTime - before).TotalMilliseconds;
                }
            }
            var results = new (double, double, RenderStats)[runtimes.Length];
            for (int s = 0; s < runtimes.Length; s++)
            {
                results[s] = (Median(times[s]), cpu[s] / measuredFrames, renderers[s].LastStats);
            }
            return results;
        }
        finally
        {
            foreach (SceneRenderer? r in renderers)
            {
                r?.Dispose();
            }
        }
    }

    private static double Frame(Runtime runtime)
    {
        long start = Stopwatch.GetTimestamp();
        runtime.ScreenWidth = GetScreenWidth();
        runtime.ScreenHeight = GetScreenHeight();
        runtime.Tick(1f / 60f);
        BeginDrawing();
        ClearBackground(RaylibConvert.ToRaylib(runtime.Services.Require<RenderSettings>().SkyHorizonColor));
        runtime.Render();
        EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            CloseWindow();
        }
    }
}
