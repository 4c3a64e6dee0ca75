using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Troven.Engine.Physics;

/// <summary>A registered collider: the library shape standing for it and the body it is part of.</summary>
internal sealed class ColliderShape
{
    public ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape shape, Vector3 scale)
    {
        Collider = collider;
        Body = body;
        Shape = shape;
        Scale = scale;
    }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }

    /// <summary>The shape added to the body; a <see cref="TransformedShape"/> when the collider sits off the body's origin.</summary>
    public RigidBodyShape Shape { get; }

    /// <summary>The absolute scale the shape is sized for; a different one means resizing it.</summary>
    public Vector3 Scale { get; set; }

    /// <summary>The collider transform's version when its placement on the body was last checked.</summary>
    public int Version { get; set; } = int.MinValue;

    public ulong Id => Shape.ShapeId;

    public bool OnBodyRoot => Collider.Transform == Body.Root;

    public int Layer => Collider.SceneObject.Layer;
}
