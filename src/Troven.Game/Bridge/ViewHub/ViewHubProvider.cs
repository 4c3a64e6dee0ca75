using Modules.Root.ECS;
using Troven.Engine.Ecs;

namespace Modules.ViewHub;

/// <summary>The view hub's schedule entry: an empty group, since binding is done by the spawners.</summary>
public sealed class ViewHubProvider : ISystemsProvider
{
    /// <summary>The asset's name, given to its group.</summary>
    public string Name { get; set; } = nameof(ViewHubProvider);

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems) => new(world, Name);
}
