using Modules.Zorvek.Data;
using Troven.Engine.Tweening;

namespace Modules.Zorvek.Components;

/// <summary>An enemy that patrols between walk points.</summary>
public struct IdleWalker
{
    public IdleWalkerMoveInfo[] moveInfoArray;

    /// <summary>Index of the current walk point; -1 before the first walk.</summary>
    public int walkInfoArrayPos;

    public bool reachedDestination;

    /// <summary>The running walk, so noticing the player can stop it.</summary>
    public TweenHandle walkSequence;

    /// <summary>What a finished walk reports to: made once per walker, so a walk makes no closure.</summary>
    public WalkArrival? arrival;
}
