namespace Troven.Engine.Hosting;

/// <summary>
/// Runs a runtime's frames on a virtual clock with no window: every frame advances by the same
/// <see cref="FrameSeconds"/>, so a scripted run gives the same frames every time.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameSeconds = 1f / 60f)
    {
        Runtime = runtime;
        FrameSeconds = frameSeconds;
        runtime.IsHeadless = true;
    }

    public Runtime Runtime { get; }

    /// <summary>Virtual seconds per frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Called after every frame, e.g. by a scripted pointer or a recorder.</summary>
    public event Action<Runtime>? FrameEnded;

    /// <summary>Called before every frame's input phase, for scripted input.</summary>
    public event Action<Runtime>? FrameStarting;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        FrameStarting?.Invoke(Runtime);
        Runtime.Tick(FrameSeconds);
        FrameEnded?.Invoke(Runtime);
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early when the game asks to quit.</summary>
    public int Run(int frames)
    {
        int ran = 0;
        while (ran < frames && !Runtime.QuitRequested)
        {
            Step();
            ran++;
        }
        return ran;
    }

    /// <summary>Runs virtual seconds' worth of frames.</summary>
    public int RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs until <paramref name="condition"/> holds after a frame; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames && !Runtime.QuitRequested; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }
        return condition();
    }
}
