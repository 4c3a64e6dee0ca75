using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Modules.UPhysics;

/// <summary>One frame: another collider entered a trigger of the entity's object. A second entry overwrites the first.</summary>
public struct Triggered
{
    /// <summary>The collider that entered.</summary>
    public Collider Collider;

    /// <summary>The entering object's entity, or <see cref="Entity.Null"/> when it belongs to none.</summary>
    public Entity Other;
}
