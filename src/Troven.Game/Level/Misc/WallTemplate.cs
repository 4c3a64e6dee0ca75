/*
 * Carries a wall's size, loose bodies and two trigger-related scene objects from the level element
 * to the entity's Wall component, in one copy made at spawn.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Modules.Zorvek.Misc;

/// <summary>A wall's template: its loose pieces, the object whose collider takes the hit, and the zone in front.</summary>
public sealed class WallTemplate : ViewElement
{
    private WallSizeType _sizeType;
    private Rigidbody[] _wallPeaceRBs = [];
    private SceneObject? _wallHittedListenerGO;
    private SceneObject? _startHitWallTriggerGO;

    public WallSizeType SizeType
    {
        get => _sizeType;
        set => _sizeType = value;
    }

    public Rigidbody[] WallPeaceRBs
    {
        get => _wallPeaceRBs;
        // Null is turned into an empty array, so a wall without loose pieces can be looped over
        // like any other.
        set => _wallPeaceRBs = value ?? [];
    }

    public SceneObject? WallHittedListenerGO
    {
        get => _wallHittedListenerGO;
        set => _wallHittedListenerGO = value;
    }

    public SceneObject? StartHitWallTriggerGO
    {
        get => _startHitWallTriggerGO;
        set => _startHitWallTriggerGO = value;
    }

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        ref Wall wall = ref entity.Get<Wall>();
        // The component holds this same array, so element changes are seen by both, while
        // assigning a new array to the property after spawn leaves the entity with the old one.
        wall.wallPeaceRBs = _wallPeaceRBs;
        wall.wallHittedListenerGO = _wallHittedListenerGO!;
        wall.startHitWallTriggerGO = _startHitWallTriggerGO!;
        wall.sizeType = _sizeType;
    }
}
