using System.Numerics;

namespace Troven.Engine.Splines;

/// <summary>A control point of a <see cref="SplinePath"/>: a position in the path object's local space and a roll.</summary>
public struct SplinePoint
{
    public SplinePoint(Vector3 position, float roll = 0f)
    {
        Position = position;
        Roll = roll;
    }

    /// <summary>Local position the curve passes through.</summary>
    public Vector3 Position;

    /// <summary>Degrees the up direction turns about the curve's direction here (blended between points).</summary>
    public float Roll;
}
