using Troven.Engine;

namespace Modules.Zorvek.Data;

/// <summary>One leg of a patrol: the point to walk to and how long the walk takes.</summary>
public sealed class IdleWalkerMoveInfo
{
    /// <summary>The walk point (a level object, so it moves with the level).</summary>
    public Transform? walkPositionTr;

    /// <summary>Seconds for the walk to that point.</summary>
    public float walkDuration;
}
