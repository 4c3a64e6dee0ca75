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
    /// Builds a scene with <paramref name="build"/> in a fresh runtime, runs <paramref name="warmUpFrames"/>
    /// frames unmeasured (the first frames upload meshes and compile shaders), then returns the mean time
    /// of the next <paramref name="measuredFrames"/> and the renderer's figures of the last one.
    /// </summary>
    public (double FrameMs, RenderStats Stats) Measure(Action<Runtime> build, int warmUpFrames, int measuredFrames)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(measuredFrames);
        var runtime = new Runtime(1) { IsHeadless = false };
        runtime.Install(EngineModules.Core());
        runtime.Scenes.Register("measured", _ => build(runtime));
        runtime.Scenes.LoadSceneNow(0);
        using var renderer = new SceneRenderer(runtime);
        runtime.AddPhaseHandler(FramePhase.Render, renderer.Render, 0);
        var clock = new Stopwatch();
        double total = 0;
        for (int i = 0; i < warmUpFrames + measuredFrames; i++)
        {
            clock.Restart();
            runtime.ScreenWidth = GetScreenWidth();
            runtime.ScreenHeight = GetScreenHeight();
            runtime.Tick(1f / 60f);
            BeginDrawing();
            ClearBackground(RaylibConvert.ToRaylib(runtime.Services.Require<RenderSettings>().SkyHorizonColor));
            runtime.Render();
            EndDrawing();
            if (i >= warmUpFrames)
            {
                total += clock.Elapsed.TotalMilliseconds;
            }
        }
        return (total / measuredFrames, renderer.LastStats);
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
