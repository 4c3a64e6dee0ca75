/*
 * Hands the spline follower set on this component to the enemy's entity by way of its
 * MovableToPlayer component.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;
using Troven.Engine.Splines;

namespace Modules.Zorvek.Misc;

/// <summary>Makes the enemy a chaser that runs along its own spline.</summary>
public sealed class EnemyMovableToPlayerComponent : ViewComponent
{
    private SplineFollower? _splineFollower;

    public SplineFollower? SplineFollower
    {
        get => _splineFollower;
        set => _splineFollower = value;
    }

    /// <summary>
    /// Get puts the component on the entity if it has none; an unset follower arrives as null.
    /// </summary>
    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene) =>
        ecsEntity.Get<MovableToPlayer>().splineFollower = _splineFollower!;
}
