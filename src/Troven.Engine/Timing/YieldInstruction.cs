namespace Troven.Engine.Timing;

/// <summary>Something a routine can yield to wait on; the scheduler asks it every frame whether to resume.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting(GameTime time);
}
