namespace Troven.Engine.Splines;

/// <summary>What a <see cref="SplineFollower"/> does at the end of its spline.</summary>
public enum FollowerEndMode
{
    /// <summary>Stays at the end (reporting it once).</summary>
    Stop = 0,
    /// <summary>Carries on from the start.</summary>
    Wrap = 1,
}
