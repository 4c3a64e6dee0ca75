using System.Numerics;
using Modules.ViewHub;
using Troven.Engine.Ecs;
using Troven.Engine.Input;

namespace Modules.Zorvek.UserInput;

/// <summary>Marks its object's entity with <see cref="PointerDown"/> when the pointer is pressed on the object (its collider).</summary>
public sealed class UPointerListener : ViewComponent, IPressReceiver
{
    private Entity _entity;

    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene) => _entity = ecsEntity;

    public void OnPointerPressed(Vector2 screenPosition)
    {
        // The press may come after the entity went with its level; then there is no one to tell.
        if (_entity.IsAlive())
        {
            _entity.Get<PointerDown>();
        }
    }
}
