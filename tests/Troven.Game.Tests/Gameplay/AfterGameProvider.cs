using Troven.Engine.Ecs;
using Modules.Root.ECS;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// Stands after the game group in a fixture's schedule: its probes run after the game's systems and see the
/// frame's signals, and its services reach every system of the schedule, as the currency provider's wallets do.
/// </summary>
internal sealed class AfterGameProvider : ISystemsProvider
{
    private readonly List<ISystem> _probes = [];
    private readonly List<(object Service, Type Type)> _services = [];

    public AfterGameProvider Probe(ISystem probe)
    {
        _probes.Add(probe);
        return this;
    }

    public AfterGameProvider Service<T>(T service) where T : class
    {
        _services.Add((service, typeof(T)));
        return this;
    }

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, "AfterGame");
        foreach (ISystem probe in _probes)
        {
            group.Add(probe);
        }
        foreach ((object service, Type type) in _services)
        {
            mainSystems.Inject(service, type);
        }
        return group;
    }
}
