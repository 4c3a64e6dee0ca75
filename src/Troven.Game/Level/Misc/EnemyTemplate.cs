/*
 * Publishes the enemy's animation manager on its Enemy component at spawn.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>An enemy's template.</summary>
public sealed class EnemyTemplate : ViewElement
{
    private EnemyAnimManager? _animationManager;

    public EnemyAnimManager? AnimationManager
    {
        get => _animationManager;
        set => _animationManager = value;
    }

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        // EnemyIdleWalkerComponent.EntityInit starts the walk through this field, so it must be
        // filled first; when null, no walk animation starts.
        entity.Get<Enemy>().animationManager = _animationManager;
    }
}
