using Troven.Engine.Rendering;

namespace Troven.Engine.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window and when it stops.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>The window's title.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>The window's icon, in as many sizes as given (the system picks); none keeps the system's default.</summary>
    public IReadOnlyList<TextureData> Icons { get; set; } = [];

    /// <summary>Frames to run before closing; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>
    /// Seconds the clock advances per frame instead of the real time between frames, or null for real time:
    /// the same run then shows the same frame at the same frame number, however slow the machine draws.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Where to save the last frame as PNG, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Maps each frame's measured length in seconds to the length the runtime ticks by; null ticks by the
    /// measured one. A replay hands in its recorded lengths, so the game runs as it ran, at the window's pace.
    /// </summary>
    public Func<float, float>? FrameTimeSource { get; set; }

    /// <summary>Four-sample anti-aliasing of the window.</summary>
    public bool Msaa { get; set; } = true;

    /// <summary>
    /// Called after each frame is drawn and handed to the screen, before the host waits out the rest of the
    /// frame's time for a target frame rate: the moment a profiler takes the frame's whole cost.
    /// </summary>
    public Action? FramePresented { get; set; }
}
