using Troven.Engine.Splines;

namespace Modules.Zorvek.Components;

/// <summary>An enemy that runs at the player along its own spline.</summary>
public struct MovableToPlayer
{
    public SplineFollower splineFollower;
}
