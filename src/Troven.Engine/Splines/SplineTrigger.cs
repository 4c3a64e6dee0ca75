namespace Troven.Engine.Splines;

/// <summary>
/// A point along a spline that runs its authored <see cref="Events"/> when a follower passes it going
/// forward. Moving a follower with <see cref="SplineFollower.SetFraction"/> passes nothing.
/// </summary>
public sealed class SplineTrigger
{
    public SplineTrigger(double fraction, string name = "")
    {
        Fraction = fraction;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Position along the spline, 0 (start) to 1 (end).</summary>
    public double Fraction { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The calls made when a follower passes.</summary>
    public EventList Events { get; private set; } = new();

    internal SplineTrigger CopyFor(CloneContext context) =>
        new(Fraction, Name) { Enabled = Enabled, Events = Events.CopyFor(context) };

    public override string ToString() => $"{Name}@{Fraction:0.###}";
}
