using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Modules.UPhysics;

/// <summary>One frame: a solid contact of the entity's object began. A second contact in the frame overwrites the first.</summary>
public struct Collidied
{
    public Collision Collision;

    /// <summary>The other object's entity, or <see cref="Entity.Null"/> when it belongs to none.</summary>
    public Entity Other;
}
