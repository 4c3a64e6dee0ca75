using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Troven.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis: <see cref="Height"/> is the whole length including both caps, so a height
/// below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float radius, float length) = Dimensions(scale);
        return new CapsuleShape(radius, length);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not CapsuleShape capsule)
        {
            return false;
        }
        (capsule.Radius, capsule.Length) = Dimensions(scale);
        return true;
    }

    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        Vector3 a = Vector3.Abs(scale);
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(a.X, a.Z), PhysicsWorld.MIN_EXTENT);
        float h = MathF.Abs(_height) * a.Y;
        return (r, MathF.Max(h - 2f * r, 0f));
    }
}
