using System.Numerics;

namespace Troven.Engine.Physics;

/// <summary>
/// A solid contact that has just begun, as seen from one of its two colliders. Each side of a contact gets its
/// own record, so <see cref="Collider"/> is always the receiver's collider and normals point towards it.
/// The record handed to a handler is the physics world's own and is filled again for the next contact, so it
/// holds only during the call: a handler keeps what it needs from it, or a <see cref="Snapshot"/>.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _points;

    internal Collision()
    {
        _points = new List<ContactPoint>(4);
        Collider = null!;
        Other = null!;
    }

    private Collision(Collision of)
    {
        _points = new List<ContactPoint>(of._points);
        Collider = of.Collider;
        Other = of.Other;
        OtherRigidbody = of.OtherRigidbody;
        RelativeVelocity = of.RelativeVelocity;
    }

    /// <summary>The receiver's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The collider on the other side.</summary>
    public Collider Other { get; private set; }

    /// <summary>The rigid body the other collider belongs to, or null for a static collider.</summary>
    public Rigidbody? OtherRigidbody { get; private set; }

    /// <summary>The object carrying the other collider.</summary>
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The other side as a whole: its rigid body's transform, or the other collider's own when it has none.</summary>
    public Transform OtherTransform => OtherRigidbody?.Transform ?? Other.Transform;

    /// <summary>The contact points (at least one), normals pointing from the other collider towards this one.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _points;

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The points the world fills for the next contact.</summary>
    internal List<ContactPoint> Points => _points;

    /// <summary>A copy of this record that stays as it is when the world tells of the next contact.</summary>
    public Collision Snapshot() => new(this);

    internal void Fill(Collider collider, Collider other, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        OtherRigidbody = other.AttachedRigidbody;
        RelativeVelocity = relativeVelocity;
    }

    public override string ToString() => $"Collision {Collider.Name} with {Other.Name}";
}
