using System.Numerics;

namespace Troven.Engine.Physics;

/// <summary>
/// A solid contact that has just begun, as seen from one of its two colliders. Each side of a contact gets its
/// own record, so <see cref="Collider"/> is always the receiver's collider and normals point towards it.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        OtherRigidbody = other.AttachedRigidbody;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiver's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider on the other side.</summary>
    public Collider Other { get; }

    /// <summary>The rigid body the other collider belongs to, or null for a static collider.</summary>
    public Rigidbody? OtherRigidbody { get; }

    /// <summary>The object carrying the other collider.</summary>
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The other side as a whole: its rigid body's transform, or the other collider's own when it has none.</summary>
    public Transform OtherTransform => OtherRigidbody?.Transform ?? Other.Transform;

    /// <summary>The contact points (at least one), normals pointing from the other collider towards this one.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }

    public override string ToString() => $"Collision {Collider.Name} with {Other.Name}";
}
