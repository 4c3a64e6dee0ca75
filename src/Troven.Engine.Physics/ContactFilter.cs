using Jitter2.Collision;

namespace Troven.Engine.Physics;

/// <summary>The library's broad-phase hook, kept off the public <see cref="PhysicsWorld"/> type.</summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.FilterPair(proxyA, proxyB);
}
