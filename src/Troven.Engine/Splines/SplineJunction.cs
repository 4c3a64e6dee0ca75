namespace Troven.Engine.Splines;

/// <summary>
/// A node where splines meet, with its connections in the order the level designer fixed. While the
/// node is active it sits on every connected spline at the connection's point; a follower passing that
/// point reports the node's whole ordered list (<see cref="SplineFollower.OnJunction"/>).
/// </summary>
public sealed class SplineJunction : Behaviour
{
    private List<JunctionConnection> _connections = new();
    private bool _registered;

    /// <summary>The connections, in authored order.</summary>
    public IReadOnlyList<JunctionConnection> Connections => _connections;

    /// <summary>Adds a connection to point <paramref name="pointIndex"/> of <paramref name="spline"/>, after the others.</summary>
    public SplineJunction Connect(SplinePath spline, int pointIndex)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var connection = new JunctionConnection(this, spline, pointIndex);
        _connections.Add(connection);
        if (_registered)
        {
            spline.AddJunction(this, pointIndex);
        }
        return this;
    }

    protected override void OnEnable()
    {
        _registered = true;
        foreach (JunctionConnection c in _connections)
        {
            c.Spline.AddJunction(this, c.PointIndex);
        }
    }

    protected override void OnDisable()
    {
        _registered = false;
        foreach (JunctionConnection c in _connections)
        {
            c.Spline.RemoveJunction(this);
        }
    }

    protected override void OnCloned(CloneContext context)
    {
        // If the copy was enabled before its fields were remapped it joined the original's splines: leave them.
        if (_registered)
        {
            foreach (JunctionConnection c in _connections)
            {
                c.Spline.RemoveJunction(this);
            }
        }
        var connections = new List<JunctionConnection>(_connections.Count);
        foreach (JunctionConnection c in _connections)
        {
            var copy = new JunctionConnection(this, context.Remap(c.Spline), c.PointIndex);
            connections.Add(copy);
            // Copied splines take their marks over from the original; splines outside the copy need telling.
            if (_registered && !context.IsInside(c.Spline))
            {
                copy.Spline.AddJunction(this, copy.PointIndex);
            }
        }
        _connections = connections;
    }
}
