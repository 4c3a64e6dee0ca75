using Troven.Engine.Splines;

namespace Troven.Autoplay;

/// <summary>Where something stands on the road: the spline it belongs to, how far along it and how far to the side.</summary>
public readonly record struct RoadPlace(SplinePath Spline, float Distance, float Lateral);
