using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.ViewHub;

/// <summary>
/// Put on a bound object so engine callbacks can find its entity. The handle is not cleared when the entity
/// dies; it ends with the object, so readers test it for life.
/// </summary>
public sealed class EntityRef : Behaviour
{
    public Entity Entity { get; set; }
}
