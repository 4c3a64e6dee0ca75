using Modules.Root.ECS;
using Troven.Engine.Ecs;

namespace Modules.UPhysics;

/// <summary>
/// Registers the physics events as one-frame components. Belongs among the per-frame providers: the events are
/// added during the frame's physics steps and must be seen by that frame's systems.
/// </summary>
public sealed class UPhysicsProvider : ISystemsProvider
{
    /// <summary>The asset's name, given to its group.</summary>
    public string Name { get; set; } = nameof(UPhysicsProvider);

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        endFrame.OneFrame<Collidied>().OneFrame<Triggered>();
        return new SystemGroup(world, Name);
    }
}
