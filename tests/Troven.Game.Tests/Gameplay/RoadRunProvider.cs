/*
 * Assembles the "RoadRun" system group around a given level model and settings. GetSystems adds
 * the systems in running order, injects the shared objects by type and registers the one-frame
 * signals on the end-frame group. The movement, selection and probe instances belong to the
 * provider, so a caller can inspect the ones the group runs.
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
/// The road's systems in the game group's order, with the state systems they lean on, the level model and
/// the settings injected as the game provider does; no screens, analytics or body systems.
/// </summary>
internal sealed class RoadRunProvider(LevelDataHolder model, GameConfiguration game, MovementConfiguration movement,
    StrDecreaserConfiguration strDecreaser) : ISystemsProvider
{
    public PlayerMovementSystem Movement { get; } = new();

    public RoadSelectionSystem Selection { get; } = new();

    public RoadSignalProbe Probe { get; } = new();

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, "RoadRun");
        group.Add(new DelaySystem());
        // Stands before the drain system, so what a drain raises reaches it in the next frame at
        // the earliest.
        group.Add(new LevelLooseProcessing());
        group.Add(new CameraPositionProcessing());
        group.Add(new InAreaDecreaseStrSystem());
        group.Add(new StrengthCollectablePickProcessing());
        group.Add(new RoadTypeChangeProcessing());
        group.Add(Selection);
        group.Add(Movement);
        group.Add(new LevelCompletionSystem());
        group.Add(new StateCleanupSystem());
        group.Add(new TimedDestructorSystem());
        // Must stay last: its count for a frame would miss strength signals raised by a system
        // added after it.
        group.Add(Probe);
        group.Inject(model, typeof(LevelDataHolder));
        group.Inject(game, typeof(GameConfiguration));
        group.Inject(movement, typeof(MovementConfiguration));
        group.Inject(strDecreaser, typeof(StrDecreaserConfiguration));
        endFrame.OneFrame<StateEnter>();
        endFrame.OneFrame<RoadEnterSignal>();
        endFrame.OneFrame<MoveCameraTargetSignal>();
        endFrame.OneFrame<ChangeTTOSignal>();
        endFrame.OneFrame<StrChangedSignal>();
        return group;
    }
}
