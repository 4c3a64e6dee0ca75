using Troven.Engine.Ecs;

namespace Modules.Zorvek.Components;

/// <summary>Where a patroller's walk reports its end: the walker's entity, told it reached its walk point.</summary>
public sealed class WalkArrival(Entity entity)
{
    public Entity Entity { get; } = entity;

    /// <summary>The walk's completion: <paramref name="state"/> is the walker's <see cref="WalkArrival"/>.</summary>
    public static void Arrive(object state)
    {
        Entity entity = ((WalkArrival)state).Entity;
        if (entity.Has<IdleWalker>())
        {
            entity.Get<IdleWalker>().reachedDestination = true;
        }
    }
}
