namespace Troven.Engine.Timing;

/// <summary>Waits for a span of unscaled time (runs on while paused).</summary>
public sealed class WaitRealSeconds(float seconds) : YieldInstruction
{
    private float _left = seconds;
    private int _startFrame = -1;

    /// <summary>Waits <paramref name="seconds"/> again from the frame it is next yielded in, as a new one would.</summary>
    public WaitRealSeconds Restart(float seconds)
    {
        _left = seconds;
        _startFrame = -1;
        return this;
    }

    public override bool KeepWaiting(GameTime time)
    {
        if (_startFrame < 0)
        {
            _startFrame = time.FrameCount;
            return _left > 0;
        }
        if (time.FrameCount == _startFrame)
        {
            return _left > 0;
        }
        _left -= time.UnscaledDeltaTime;
        return _left > 1e-6f;
    }
}
