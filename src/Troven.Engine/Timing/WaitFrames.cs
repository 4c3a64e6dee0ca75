namespace Troven.Engine.Timing;

/// <summary>Waits a number of frames (yielding null waits one).</summary>
public sealed class WaitFrames(int frames) : YieldInstruction
{
    private int _left = frames;

    public override bool KeepWaiting(GameTime time) => --_left > 0;
}
