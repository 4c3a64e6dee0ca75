using System.Numerics;

namespace Troven.Engine.Splines;

/// <summary>
/// A point on a spline in world space with its frame: <see cref="Direction"/> along the curve,
/// <see cref="Up"/> square to it, and <see cref="Right"/> = Direction × Up, the right-hand side as a chase
/// camera behind the point sees it (the side a positive sideways offset moves to).
/// </summary>
public readonly record struct SplineSample(
    Vector3 Position,
    Vector3 Direction,
    Vector3 Up,
    Vector3 Right,
    double Distance,
    double Fraction)
{
    /// <summary>A rotation facing <see cref="Direction"/> with <see cref="Up"/> as up.</summary>
    public Quaternion Rotation => MathUtil.LookRotation(Direction, Up);

    /// <summary>The point moved sideways by <paramref name="offset"/>.X and up by <paramref name="offset"/>.Y in this frame.</summary>
    public Vector3 Offset(Vector2 offset) => Position + Right * offset.X + Up * offset.Y;
}
