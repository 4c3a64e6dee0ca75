using Modules.ViewHub;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Modules.UPhysics;

/// <summary>Turns another collider entering a trigger of its object into <see cref="Triggered"/> on the bound entity.</summary>
public sealed class TriggerListener : ViewComponent, ITriggerHandler
{
    /// <summary>The entity received at bind time; null before.</summary>
    public Entity Entity { get; private set; }

    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene) => Entity = ecsEntity;

    public void OnTriggerEnter(Collider other)
    {
        if (!Entity.IsAlive())
        {
            return;
        }
        ref Triggered entered = ref Entity.Get<Triggered>();
        entered.Collider = other;
        // The collider's own object, not its rigid body's: a pick-up wants the limb that touched it.
        entered.Other = OtherSide.EntityOf(other.Transform);
    }
}
