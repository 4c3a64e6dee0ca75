using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Troven.Engine.Physics;

/// <summary>
/// A collision volume on its object, offset by <see cref="Center"/> and scaled with the object. It belongs to the
/// nearest enabled <see cref="Rigidbody"/> on its object or an ancestor (moving with that body as part of one
/// compound shape); without one it is static. A trigger reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private bool _isTrigger;

    // Bookkeeping of the physics world; cleared on copies so an instantiated copy registers on its own.
    internal PhysicsWorld? World;
    internal ColliderShape? Registered;

    /// <summary>Offset of the volume from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            World?.Invalidate(this);
        }
    }

    /// <summary>A trigger reports entries to <see cref="ITriggerHandler"/>s and lets everything pass through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>
    /// How many bodies may touch this collider at once when it is static (a floor that loose bodies come to rest
    /// on): its body is made with room for their contacts, so their landing makes none in play. Zero (the
    /// default) leaves it the room bodies of its name needed before.
    /// </summary>
    public int ExpectedContacts { get; set; }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Registered?.Body.Owner ?? FindRigidbody();

    /// <summary>Builds the library shape at the given absolute scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>
    /// Gives <paramref name="shape"/>, made by <see cref="CreateShape"/>, the size for <paramref name="scale"/> in
    /// place; false when it is not a shape this collider makes (it is then built anew).
    /// </summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    /// <summary>Called by shape setters: the volume must be rebuilt.</summary>
    protected void ShapeChanged() => World?.Invalidate(this);

    internal Rigidbody? FindRigidbody()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Behaviour> behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is Rigidbody rb && rb.IsActiveAndEnabled)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    protected override void OnEnable() => Runtime.Services.Require<PhysicsWorld>().Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnCloned(CloneContext context)
    {
        World = null;
        Registered = null;
    }
}
