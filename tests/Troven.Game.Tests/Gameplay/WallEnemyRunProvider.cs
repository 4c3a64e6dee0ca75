/*
 * Assembles one system group for wall and enemy play and hands it the model and settings given to
 * the constructor. GetSystems adds the systems in the order they must run, adds the probe last,
 * injects the shared objects by type, and registers the short-lived signals on the caller's
 * end-of-frame group. The caller owns the world and decides when both groups run.
 */
using Modules.EventGroup;
using Modules.Root.ECS;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Modules.Zorvek.Systems;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// The wall and enemy systems in the game group's order, between the loss, movement and state systems they
/// meet in play, with the model and settings injected as the game provider does.
/// </summary>
internal sealed class WallEnemyRunProvider(LevelDataHolder model, GameConfiguration game, MovementConfiguration movement,
    StrDecreaserConfiguration strDecreaser, EnemyConfiguration enemy, DestroyWallConfiguration wall) : ISystemsProvider
{
    /// <summary>
    /// One instance for the life of the provider, so a test can read here what the probe counted
    /// while the group ran.
    /// </summary>
    public WallEnemyProbe Probe { get; } = new();

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, "WallEnemyRun");
        // The order matters: a component written by one system is seen in the same pass by those
        // added after it, and by those before it one frame later.
        group.Add(new DelaySystem());
        group.Add(new LevelLooseProcessing());
        group.Add(new EnemyEncounterProcessing());
        // Takes its configuration through the constructor, which is why there is no matching
        // Inject call for the wall settings below.
        group.Add(new DestroyWallsProcessing(wall));
        group.Add(new RoadTypeChangeProcessing());
        group.Add(new RoadSelectionSystem());
        group.Add(new PlayerMovementSystem());
        group.Add(new EnemyReactOnPlayerProcessing());
        group.Add(new EnemyMovementProcessing());
        group.Add(new EnemyIdleWalkingProcessing());
        group.Add(new LevelCompletionSystem());
        group.Add(new StateCleanupSystem());
        group.Add(Probe);
        group.Inject(model, typeof(LevelDataHolder));
        group.Inject(game, typeof(GameConfiguration));
        group.Inject(movement, typeof(MovementConfiguration));
        group.Inject(strDecreaser, typeof(StrDecreaserConfiguration));
        group.Inject(enemy, typeof(EnemyConfiguration));
        // These go on endFrame and not on the returned group, so the clean-up happens where the
        // caller places that group. A signal type without a line here is not cleared by this
        // provider.
        endFrame.OneFrame<StateEnter>();
        endFrame.OneFrame<RoadEnterSignal>();
        endFrame.OneFrame<MoveCameraTargetSignal>();
        endFrame.OneFrame<ChangeTTOSignal>();
        endFrame.OneFrame<StrChangedSignal>();
        return group;
    }
}
