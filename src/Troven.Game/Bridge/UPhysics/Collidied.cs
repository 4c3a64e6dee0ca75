using System.Numerics;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Modules.UPhysics;

/// <summary>
/// One frame: a solid contact of the entity's object began. A second contact in the frame overwrites the first.
/// What the systems read of the contact is copied here when it is told: the physics world's record of it is
/// filled again for the next one.
/// </summary>
public struct Collidied
{
    /// <summary>The entity's collider that was touched.</summary>
    public Collider Collider;

    /// <summary>The other side as a whole: its rigid body's transform, or the other collider's own when it has none.</summary>
    public Transform OtherTransform;

    /// <summary>The contact's first point; the physics reports at least one for every contact.</summary>
    public Vector3 Point;

    /// <summary>Whether <see cref="Point"/> holds a point of the contact.</summary>
    public bool HasPoint;

    /// <summary>The other object's entity, or <see cref="Entity.Null"/> when it belongs to none.</summary>
    public Entity Other;
}
