using System.Diagnostics;
using Raylib_cs;
using Troven.Engine.Audio;
using Troven.Engine.Hosting;
using Troven.Engine.Raylib.Audio;
using Troven.Engine.Raylib.Rendering;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib;

/// <summary>
/// Runs a runtime in a desktop window: real frame times, the 3D renderer and the UI in the Render phase,
/// sound, F11 for fullscreen (through the <see cref="IGameWindow"/> it offers the game), and PNG screenshots. Each frame: screen size, <see cref="Runtime.Tick"/>,
/// then begin drawing, clear, <see cref="Runtime.Render"/> (3D at order 0, canvases after), end drawing.
/// </summary>
public static class RaylibHost
{
    private static string? _pendingScreenshot;
    private static bool _running;

    /// <summary>The renderer of the running window, for stats; null when no window is open.</summary>
    public static SceneRenderer? Renderer { get; private set; }

    /// <summary>
    /// Opens the window and runs frames until it closes, the game quits or <see cref="HostOptions.MaxFrames"/>
    /// ran. Returns the runtime's exit code, or 3 when there is no display to open a window on.
    /// </summary>
    public static int Run(Runtime runtime, HostOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NO_DISPLAY_MESSAGE);
            return 3;
        }
        if (!OpenWindow(options, runtime.Time.VSyncCount > 0))
        {
            return 3;
        }

        runtime.IsHeadless = false;
        var audio = new RaylibAudioBackend();
        runtime.Services.Set<IAudioBackend>(audio);
        runtime.Services.Set<IScreenshotService>(new RaylibScreenshotService());
        var window = new RaylibWindow(options.Fullscreen, options.Width, options.Height);
        runtime.Services.Set<IGameWindow>(window);
        var renderer = new SceneRenderer(runtime);
        Renderer = renderer;
        Action renderPhase = renderer.Render;
        runtime.AddPhaseHandler(FramePhase.Render, renderPhase, 0);
        _running = true;
        bool shotTaken = false;
        try
        {
            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            int appliedVsync = runtime.Time.VSyncCount > 0 ? 1 : 0;
            // The host paces the frames itself rather than raylib inside EndDrawing, so the time a frame
            // costs and the time it waits for its turn can be told apart.
            SetTargetFPS(0);
            int frame = 0;
            while (!WindowShouldClose() && !runtime.QuitRequested && (options.MaxFrames == null || frame < options.MaxFrames))
            {
                ApplyVSync(runtime, ref appliedVsync);
                if (IsKeyPressed(KeyboardKey.F11))
                {
                    window.SetFullscreen(!window.IsFullscreen);
                }
                window.Apply();

                double now = clock.Elapsed.TotalSeconds;
                float dt = options.FixedFrameTime ?? (frame == 0 ? 1f / 60f : (float)(now - last));
                last = now;
                if (options.FrameTimeSource != null)
                {
                    dt = options.FrameTimeSource(dt);
                }
                runtime.ScreenWidth = GetScreenWidth();
                runtime.ScreenHeight = GetScreenHeight();
                runtime.Tick(dt);
                audio.Update();
                frame++;

                bool lastFrame = options.MaxFrames != null && frame >= options.MaxFrames;
                string? shot = _pendingScreenshot;
                _pendingScreenshot = null;
                if (lastFrame && options.ScreenshotPath != null)
                {
                    shot = options.ScreenshotPath;
                    shotTaken = true;
                }
                if (shot != null)
                {
                    if (!ScreenCapture.RenderAndSave(shot, () => DrawFrame(runtime)))
                    {
                        // The error is logged; the run goes on but did not do what it was asked.
                        runtime.NoteFailure();
                    }
                }
                else
                {
                    BeginDrawing();
                    DrawFrame(runtime);
                    EndDrawing();
                }
                options.FramePresented?.Invoke();
                WaitForTurn(runtime, clock, now);
            }
            if (options.ScreenshotPath != null && !shotTaken)
            {
                // Closed by the window or the game: capture what the window showed last.
                if (!ScreenCapture.RenderAndSave(options.ScreenshotPath, () => DrawFrame(runtime)))
                {
                    runtime.NoteFailure();
                }
            }
        }
        finally
        {
            _running = false;
            _pendingScreenshot = null;
            runtime.RemovePhaseHandler(FramePhase.Render, renderPhase);
            Renderer = null;
            renderer.Dispose();
            audio.Dispose();
            runtime.Services.Remove<IScreenshotService>();
            runtime.Services.Remove<IGameWindow>();
            if (runtime.Services.Get<IAudioBackend>() == audio)
            {
                runtime.Services.Set<IAudioBackend>(new NullAudioBackend());
            }
            CloseWindow();
        }
        return runtime.ExitCode;
    }

    /// <summary>Saves the next rendered frame as PNG at <paramref name="path"/>; false when no window is running.</summary>
    public static bool SaveScreenshot(string path)
    {
        if (!_running)
        {
            return false;
        }
        _pendingScreenshot = path;
        return true;
    }

    /// <summary>Opens the window with the options' size and flags; false (with a message) when it failed.</summary>
    internal static bool OpenWindow(HostOptions options, bool vsync)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        SetConfigFlags(flags);
        InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window: " + DisplayCheck.NO_DISPLAY_MESSAGE);
            return false;
        }
        WindowIcon.Apply(options.Icons);
        // Escape belongs to the game (back buttons), not to raylib's quit shortcut.
        SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        return true;
    }

    private static void DrawFrame(Runtime runtime)
    {
        ClearBackground(RaylibConvert.ToRaylib(runtime.Services.Require<RenderSettings>().SkyHorizonColor));
        runtime.Render();
    }

    /// <summary>With a target frame rate, waits until the frame that began at <paramref name="frameStart"/> has lasted its share.</summary>
    private static void WaitForTurn(Runtime runtime, Stopwatch clock, double frameStart)
    {
        int fps = runtime.Time.TargetFrameRate;
        if (fps <= 0)
        {
            return;
        }
        double left = 1.0 / fps - (clock.Elapsed.TotalSeconds - frameStart);
        if (left > 0)
        {
            WaitTime(left);
        }
    }

    private static void ApplyVSync(Runtime runtime, ref int appliedVsync)
    {
        int vsync = runtime.Time.VSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVsync)
        {
            if (vsync == 1)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
            appliedVsync = vsync;
        }
    }
}
