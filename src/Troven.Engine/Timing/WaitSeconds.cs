namespace Troven.Engine.Timing;

/// <summary>Waits for a span of scaled time (stands still while paused).</summary>
public sealed class WaitSeconds(float seconds) : YieldInstruction
{
    private float _left = seconds;
    private int _startFrame = -1;

    /// <summary>Waits <paramref name="seconds"/> again from the frame it is next yielded in, as a new one would.</summary>
    public WaitSeconds Restart(float seconds)
    {
        _left = seconds;
        _startFrame = -1;
        return this;
    }

    public override bool KeepWaiting(GameTime time)
    {
        // The frame that yielded does not count towards the wait.
        if (_startFrame < 0)
        {
            _startFrame = time.FrameCount;
            return _left > 0;
        }
        if (time.FrameCount == _startFrame)
        {
            return _left > 0;
        }
        _left -= time.DeltaTime;
        return _left > 1e-6f;
    }
}
