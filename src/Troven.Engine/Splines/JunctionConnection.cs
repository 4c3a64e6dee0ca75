namespace Troven.Engine.Splines;

/// <summary>One entry of a junction's ordered list: a spline and the index of its control point that meets the node.</summary>
public sealed class JunctionConnection
{
    internal JunctionConnection(SplineJunction junction, SplinePath spline, int pointIndex)
    {
        Junction = junction;
        Spline = spline;
        PointIndex = pointIndex;
    }

    /// <summary>The node this connection belongs to.</summary>
    public SplineJunction Junction { get; }

    public SplinePath Spline { get; }

    public int PointIndex { get; }

    /// <summary>The connection point as a fraction of its spline's length.</summary>
    public double Fraction => Spline.FractionAtPoint(PointIndex);

    public override string ToString() => $"{Spline.Name}[{PointIndex}]";
}
