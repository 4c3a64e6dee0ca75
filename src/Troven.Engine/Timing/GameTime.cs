namespace Troven.Engine.Timing;

/// <summary>
/// The runtime's clock. Scaled time stops when <see cref="TimeScale"/> is 0 (pause); unscaled time
/// always runs, for screen transitions that must play while paused.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since start, at the start of this frame.</summary>
    public float Time { get; internal set; }

    /// <summary>Scaled duration of the last frame.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in scaled seconds (default 1/60).</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Scaled time at the current fixed step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Frames begun since start.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Largest frame delta the clock accepts, so a stall does not fling the simulation forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames per second the windowed host aims for; -1 runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical-sync intervals per frame; 0 switches vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>True while fixed-step code runs.</summary>
    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator;
}
