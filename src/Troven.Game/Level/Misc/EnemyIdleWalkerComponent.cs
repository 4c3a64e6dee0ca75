using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>
/// Makes the enemy a patroller between its walk points. Relies on the enemy's template having bound first:
/// it starts the walk animation through the enemy's animation manager.
/// </summary>
public sealed class EnemyIdleWalkerComponent : ViewComponent
{
    private IdleWalkerMoveInfo[] _idleWalkerMoveInfoArray = [];

    public IdleWalkerMoveInfo[] IdleWalkerMoveInfoArray
    {
        get => _idleWalkerMoveInfoArray;
        set => _idleWalkerMoveInfoArray = value ?? [];
    }

    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene)
    {
        ref IdleWalker walker = ref ecsEntity.Get<IdleWalker>();
        walker.moveInfoArray = _idleWalkerMoveInfoArray;
        walker.walkInfoArrayPos = -1;
        walker.reachedDestination = true;
        walker.arrival = new WalkArrival(ecsEntity);
        if (ecsEntity.Has<Enemy>())
        {
            ecsEntity.Get<Enemy>().animationManager?.PlayWalkAnim();
        }
    }

    protected override void OnCloned(CloneContext context)
    {
        // The records hold walk-point transforms of the level: a copied level walks to its own points.
        var copies = new IdleWalkerMoveInfo[_idleWalkerMoveInfoArray.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            IdleWalkerMoveInfo source = _idleWalkerMoveInfoArray[i];
            copies[i] = new IdleWalkerMoveInfo
            {
                walkPositionTr = source.walkPositionTr == null ? null : context.Remap(source.walkPositionTr),
                walkDuration = source.walkDuration,
            };
        }
        _idleWalkerMoveInfoArray = copies;
    }
}
