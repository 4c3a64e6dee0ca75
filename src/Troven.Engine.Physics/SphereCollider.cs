/*
 * Supplies the sphere shape for a collider: one formula turns radius and scale into a world
 * radius, used both to create a shape and to resize an existing one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Troven.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    /// <summary>
    /// Changes the shape in place and returns true; false means it is no sphere and stays
    /// untouched.
    /// </summary>
    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere)
        {
            return false;
        }
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        Vector3 a = Vector3.Abs(scale);
        // Scale (1, -3, 2) with radius 0.5 gives 1.5; MIN_EXTENT is the floor, so a zero radius or
        // scale still yields that size.
        return MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), PhysicsWorld.MIN_EXTENT);
    }
}
