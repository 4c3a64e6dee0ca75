using Modules.Root.ContainerComponentModel;
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;

namespace Modules.Zorvek;

/// <summary>
/// The game module's provider: the gameplay systems in their fixed order, the shared level model and
/// the settings they read. Without the application container (the game scene was opened directly) it
/// reloads the start-up scene instead and contributes nothing.
/// </summary>
public sealed class ZorvekProvider : ISystemsProvider
{
    public const string GROUP_NAME = "TrovenGame";
    public const string HELP_ARTICLE = "docs/troubleshooting.md#app-container-missing";

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, GROUP_NAME);
        if (AppContainer.Instance == null)
        {
            Log.Warning("<color=darkblue>Troven:</color> App container not initialized, resolved via init scene load\nLOOK AT: " + HELP_ARTICLE);
            Runtime runtime = Runtime.Current;
            runtime.Services.Get<IHapticsBackend>()?.VibrateDefault();
            runtime.Scenes.LoadScene(0);
            return group;
        }

        foreach (ISystem system in CreateSystems())
        {
            group.Add(system);
        }
        InjectShared(group);
        RegisterOneFrames(endFrame);
        return group;
    }

    /// <summary>
    /// The game's systems in their fixed order. The position of each is part of the design: signals made
    /// by a later system are never seen by an earlier one in the same frame.
    /// </summary>
    private IEnumerable<ISystem> CreateSystems()
    {
        yield break;
    }

    /// <summary>The level model and the settings, injected into this group only.</summary>
    private void InjectShared(SystemGroup group)
    {
        _ = group;
    }

    /// <summary>The game's one-frame signals, removed at the end of every frame.</summary>
    private static void RegisterOneFrames(SystemGroup endFrame)
    {
        _ = endFrame;
    }
}
