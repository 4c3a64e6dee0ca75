using Troven.Engine.Ecs;

namespace Modules.Root.ECS;

/// <summary>A module's contribution to a schedule: a group of its systems, in order.</summary>
public interface ISystemsProvider
{
    /// <summary>
    /// Returns the module's group for <paramref name="world"/>. One-frame component types are registered on
    /// <paramref name="endFrame"/>; objects injected into <paramref name="mainSystems"/> reach every group of the schedule.
    /// </summary>
    SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems);
}
