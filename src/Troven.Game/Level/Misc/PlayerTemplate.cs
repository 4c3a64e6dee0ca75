/*
 * Fills the Player component at spawn with the runner's body scale, animation and spline objects,
 * plus a starting road state that RoadTypeChangeProcessing replaces when a section is entered.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine.Ecs;
using Troven.Engine.Splines;

namespace Modules.Zorvek.Misc;

/// <summary>The running character's template: a fresh player starts on normal ground, full width.</summary>
public sealed class PlayerTemplate : ViewElement
{
    private SplineFollower? _splineFollower;
    private BodyScaleManager? _bodyScaleManager;
    private PlayerAnimManager? _animationManager;

    public SplineFollower? SplineFollower
    {
        get => _splineFollower;
        set => _splineFollower = value;
    }

    public BodyScaleManager? BodyScaleManager
    {
        get => _bodyScaleManager;
        set => _bodyScaleManager = value;
    }

    public PlayerAnimManager? AnimationManager
    {
        get => _animationManager;
        set => _animationManager = value;
    }

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        ref Player player = ref entity.Get<Player>();
        player.bodyScaleManager = _bodyScaleManager;
        player.animationManager = _animationManager;
        // LevelLooseProcessing stops the runner through this follower and skips that step when it
        // is null.
        player.splineFollower = _splineFollower;
        // InAreaDecreaseStrSystem drains strength only on Ladder and Crossbar, so a new runner
        // pays nothing before it enters such a section.
        player.roadType = RoadType.Normal;
        player.roadWidthType = RoadWidthType.FullRoad;
    }
}
