/*
 * Builds one system group, "PodiumRun", from the level model, settings and wallets its creator
 * passes in. GetSystems adds the systems in running order, injects the shared objects by type and
 * registers the one-frame components on the end-frame group it is handed. The finish system gets
 * its podium settings by constructor.
 */
using Modules.Currency;
using Modules.EventGroup;
using Modules.Root.ECS;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Modules.Zorvek.Systems;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Gameplay;

/// <summary>The systems a run to the finish needs, in the game group's order, with the level model, settings and wallets injected.</summary>
internal sealed class PodiumRunProvider(LevelDataHolder model, GameConfiguration game, MovementConfiguration movement,
    FinishPodiumConfiguration podium, WalletsFacade wallets) : ISystemsProvider
{
    /// <summary>
    /// Created with the provider and not inside GetSystems, so a caller reads its counters from the
    /// same instance the group runs.
    /// </summary>
    public FinishPodiumProcessing Finish { get; } = new(podium);

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, "PodiumRun");
        group.Add(new DelaySystem());
        group.Add(new GoldCollectablePickProcessing());
        group.Add(new PlayerMovementSystem());
        group.Add(new LevelCompletionSystem());
        group.Add(Finish);
        group.Add(new StateCleanupSystem());
        group.Inject(model, typeof(LevelDataHolder));
        group.Inject(game, typeof(GameConfiguration));
        group.Inject(movement, typeof(MovementConfiguration));
        group.Inject(wallets, typeof(WalletsFacade));
        endFrame.OneFrame<StateEnter>();
        endFrame.OneFrame<RoadEnterSignal>();
        endFrame.OneFrame<StrChangedSignal>();
        return group;
    }
}
