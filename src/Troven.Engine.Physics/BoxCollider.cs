/*
 * Builds a Jitter2 box from a size and scale, or resizes an existing one in place, with both paths
 * taking their edge lengths from Extents.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Troven.Engine.Physics;

/// <summary>A box volume of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 s = Extents(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // Any other kind of shape is left untouched and reported as false.
        if (shape is not BoxShape box)
        {
            return false;
        }
        box.Size = Extents(scale).ToJ();
        return true;
    }

    /// <summary>
    /// Works per axis: size 2 at scale -3 gives 6 before the floor, and a zero edge is raised to
    /// MIN_EXTENT.
    /// </summary>
    private Vector3 Extents(Vector3 scale) => Vector3.Max(Vector3.Abs(_size * scale), new Vector3(PhysicsWorld.MIN_EXTENT));
}
