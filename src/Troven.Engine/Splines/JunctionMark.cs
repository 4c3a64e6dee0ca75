namespace Troven.Engine.Splines;

/// <summary>Where a junction sits on one spline.</summary>
internal struct JunctionMark
{
    public SplineJunction Junction;
    public int PointIndex;
    public double Distance;
}
