using Modules.ViewHub;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Modules.UPhysics;

/// <summary>Exposes an object's rigid body to systems as <see cref="RigidbodyComponent"/>.</summary>
public sealed class RigidbodyRef : ViewComponent
{
    private Rigidbody? _rb;

    /// <summary>The rigid body to expose (level data).</summary>
    public Rigidbody? Rigidbody
    {
        get => _rb;
        set => _rb = value;
    }

    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene) =>
        ecsEntity.Get<RigidbodyComponent>().Rigidbody = _rb!;
}
