using Modules.ViewHub;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Modules.UPhysics;

/// <summary>Turns the beginning of a solid contact of its object into <see cref="Collidied"/> on the bound entity.</summary>
public sealed class CollisionListener : ViewComponent, ICollisionHandler
{
    /// <summary>The entity received at bind time; null before.</summary>
    public Entity Entity { get; private set; }

    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene) => Entity = ecsEntity;

    public void OnCollisionEnter(Collision collision)
    {
        // Not bound yet (a scene still settling) or its entity already gone: nobody to tell.
        if (!Entity.IsAlive())
        {
            return;
        }
        ref Collidied hit = ref Entity.Get<Collidied>();
        hit.Collider = collision.Collider;
        hit.OtherTransform = collision.OtherTransform;
        hit.HasPoint = collision.Contacts.Count > 0;
        hit.Point = hit.HasPoint ? collision.Contacts[0].Point : default;
        hit.Other = OtherSide.EntityOf(collision.OtherTransform);
    }
}
