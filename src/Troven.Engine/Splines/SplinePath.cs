using System.Numerics;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Splines;

/// <summary>
/// A smooth curve through control points given in this object's local space: centripetal Catmull-Rom,
/// so it neither loops nor overshoots between unevenly spaced points. An arc-length table, built in world
/// space, gives samples by distance in metres or by fraction of the length. The up direction follows the
/// object's up as closely as the curve allows (and the points' roll); where the curve runs straight up it is
/// carried over from the last sample. The table is rebuilt by <see cref="Rebuild"/> after editing the
/// points, and by itself when the object moves.
/// </summary>
public sealed class SplinePath : Behaviour
{
    private const float MIN_KNOT = 1e-4f;

    private List<SplinePoint> _points = new();
    private List<SplineTrigger> _triggers = new();
    private List<JunctionMark> _junctions = new();

    // World-space cubic per segment: p(u) = ((a u + b) u + c) u + d.
    private Vector3[] _coefficients = [];
    private Vector3[] _samplePositions = [];
    private Vector3[] _sampleUps = [];
    private double[] _sampleDistances = [];
    private float[] _sampleParams = [];
    private double[] _pointDistances = [];
    private int _sampleCount;
    private int _segmentCount;
    private int _builtVersion = int.MinValue;
    private bool _dirty = true;

    /// <summary>The control points; call <see cref="Rebuild"/> after changing them.</summary>
    public List<SplinePoint> Points
    {
        get => _points;
        set
        {
            _points = value ?? new List<SplinePoint>();
            _dirty = true;
        }
    }

    /// <summary>True when the curve runs on from the last point back to the first.</summary>
    public bool Closed
    {
        get;
        set
        {
            field = value;
            _dirty = true;
        }
    }

    /// <summary>Spacing of the arc-length table, metres.</summary>
    public float SampleSpacing
    {
        get;
        set
        {
            field = Math.Clamp(value, 0.01f, 10f);
            _dirty = true;
        }
    } = 0.25f;

    /// <summary>Points along the curve that fire events when a follower passes them going forward.</summary>
    public List<SplineTrigger> Triggers => _triggers;

    /// <summary>Length of the curve in metres (world space).</summary>
    public double Length
    {
        get
        {
            EnsureBuilt();
            return _sampleCount == 0 ? 0.0 : _sampleDistances[_sampleCount - 1];
        }
    }

    public int PointCount => _points.Count;

    /// <summary>Replaces the control points and rebuilds.</summary>
    public void SetPoints(params ReadOnlySpan<Vector3> localPositions)
    {
        _points.Clear();
        foreach (Vector3 p in localPositions)
        {
            _points.Add(new SplinePoint(p));
        }
        Rebuild();
    }

    /// <summary>Adds a trigger at <paramref name="fraction"/> of the length and returns it.</summary>
    public SplineTrigger AddTrigger(double fraction, string name = "")
    {
        var trigger = new SplineTrigger(fraction, name);
        _triggers.Add(trigger);
        return trigger;
    }

    /// <summary>Recomputes the curve and its arc-length table from the points and the object's placement.</summary>
    public void Rebuild()
    {
        _dirty = false;
        _builtVersion = Transform.Version;
        BuildCount++;
        int n = _points.Count;
        if (n == 0)
        {
            _segmentCount = 0;
            _sampleCount = 0;
            _pointDistances = [];
            return;
        }
        Matrix4x4 toWorld = Transform.LocalToWorld;
        bool closed = Closed && n > 2;
        _segmentCount = n == 1 ? 0 : closed ? n : n - 1;
        BuildCoefficients(toWorld, n, closed);
        BuildTable(n, closed);
        PlaceJunctions();
    }

    /// <summary>The sample <paramref name="distance"/> metres from the start (clamped, or wrapped when closed).</summary>
    public SplineSample Evaluate(double distance)
    {
        EnsureBuilt();
        if (_sampleCount == 0)
        {
            Vector3 p = _points.Count > 0 ? Transform.TransformPoint(_points[0].Position) : Transform.Position;
            return new SplineSample(p, Transform.Forward, Transform.Up, -Transform.Right, 0, 0);
        }
        double length = _sampleDistances[_sampleCount - 1];
        if (Closed && _points.Count > 2 && length > 0)
        {
            distance %= length;
            if (distance < 0)
            {
                distance += length;
            }
        }
        distance = Math.Clamp(distance, 0.0, length);
        if (_sampleCount == 1)
        {
            return new SplineSample(_samplePositions[0], Transform.Forward, _sampleUps[0], -Transform.Right, 0, 0);
        }
        int i = FindSample(distance);
        double span = _sampleDistances[i + 1] - _sampleDistances[i];
        float f = span > 0 ? (float)((distance - _sampleDistances[i]) / span) : 0f;
        float g = _sampleParams[i] + (_sampleParams[i + 1] - _sampleParams[i]) * f;
        int segment = Math.Min((int)g, _segmentCount - 1);
        float u = g - segment;
        Vector3 position = CurvePoint(segment, u);
        Vector3 tangent = CurveTangent(segment, u);
        if (tangent.LengthSquared() < 1e-12f)
        {
            tangent = _samplePositions[i + 1] - _samplePositions[i];
        }
        tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Transform.Forward;
        Vector3 up = Vector3.Lerp(_sampleUps[i], _sampleUps[i + 1], f);
        up = Orthonormal(up, tangent, _sampleUps[i]);
        Vector3 right = Vector3.Normalize(Vector3.Cross(tangent, up));
        return new SplineSample(position, tangent, up, right, distance, length > 0 ? distance / length : 0);
    }

    /// <summary>The sample at fraction <paramref name="t"/> of the length (0 = start, 1 = end).</summary>
    public SplineSample EvaluateFraction(double t) => Evaluate(t * Length);

    /// <summary>The sample on the curve nearest to <paramref name="worldPoint"/>.</summary>
    public SplineSample Project(Vector3 worldPoint)
    {
        EnsureBuilt();
        if (_sampleCount < 2)
        {
            return Evaluate(0);
        }
        double best = double.MaxValue;
        double bestDistance = 0;
        for (int i = 0; i < _sampleCount - 1; i++)
        {
            ProjectOntoPiece(i, worldPoint, ref best, ref bestDistance);
        }
        return Evaluate(bestDistance);
    }

    /// <summary>Distance from the start to control point <paramref name="index"/> (clamped to the points).</summary>
    public double DistanceAtPoint(int index)
    {
        EnsureBuilt();
        if (_pointDistances.Length == 0)
        {
            return 0;
        }
        return _pointDistances[Math.Clamp(index, 0, _pointDistances.Length - 1)];
    }

    /// <summary>Control point <paramref name="index"/> as a fraction of the length.</summary>
    public double FractionAtPoint(int index)
    {
        double length = Length;
        return length > 0 ? DistanceAtPoint(index) / length : 0;
    }

    internal int JunctionCount => _junctions.Count;

    internal JunctionMark GetJunction(int index) => _junctions[index];

    /// <summary>Counts the rebuilds of the table, so that what was derived from it can tell it is stale.</summary>
    internal int BuildCount { get; private set; }

    /// <summary>Straight pieces between consecutive samples of the table.</summary>
    internal int PieceCount => Math.Max(0, _sampleCount - 1);

    internal Vector3 SamplePosition(int index) => _samplePositions[index];

    /// <summary>
    /// Keeps the nearer of the best so far and the nearest point of piece <paramref name="piece"/>; the first
    /// of equally near pieces wins. Every projection goes through here, so that one over some of the pieces
    /// gives exactly the result of one over all of them whenever the nearest piece is among them.
    /// </summary>
    internal void ProjectOntoPiece(int piece, Vector3 worldPoint, ref double best, ref double bestDistance)
    {
        Vector3 a = _samplePositions[piece];
        Vector3 ab = _samplePositions[piece + 1] - a;
        float lenSq = ab.LengthSquared();
        float t = lenSq > 0 ? Math.Clamp(Vector3.Dot(worldPoint - a, ab) / lenSq, 0f, 1f) : 0f;
        float d = Vector3.DistanceSquared(worldPoint, a + ab * t);
        if (d < best)
        {
            best = d;
            bestDistance = _sampleDistances[piece] + (_sampleDistances[piece + 1] - _sampleDistances[piece]) * t;
        }
    }

    internal bool NeedsRebuild => _dirty || _builtVersion != Transform.Version;

    internal void EnsureBuilt()
    {
        if (NeedsRebuild)
        {
            Rebuild();
        }
    }

    internal void AddJunction(SplineJunction junction, int pointIndex)
    {
        foreach (JunctionMark m in _junctions)
        {
            if (m.Junction == junction && m.PointIndex == pointIndex)
            {
                return;
            }
        }
        _junctions.Add(new JunctionMark { Junction = junction, PointIndex = pointIndex });
        _dirty = true;
    }

    internal void RemoveJunction(SplineJunction junction)
    {
        _junctions.RemoveAll(m => m.Junction == junction);
    }

    protected override void OnCloned(CloneContext context)
    {
        // Junction marks follow the copied nodes; nodes outside the copy stay on the original spline.
        var junctions = new List<JunctionMark>(_junctions.Count);
        foreach (JunctionMark m in _junctions)
        {
            if (context.IsInside(m.Junction))
            {
                junctions.Add(m with { Junction = context.Remap(m.Junction) });
            }
        }
        _junctions = junctions;
        var triggers = new List<SplineTrigger>(_triggers.Count);
        foreach (SplineTrigger t in _triggers)
        {
            triggers.Add(t.CopyFor(context));
        }
        _triggers = triggers;
        _dirty = true;
    }

    private void BuildCoefficients(Matrix4x4 toWorld, int n, bool closed)
    {
        if (_coefficients.Length != _segmentCount * 4)
        {
            _coefficients = new Vector3[_segmentCount * 4];
        }
        for (int s = 0; s < _segmentCount; s++)
        {
            Vector3 p1 = World(s, toWorld);
            Vector3 p2 = World(closed ? (s + 1) % n : s + 1, toWorld);
            // Open ends are extended by mirroring the neighbour, which keeps the end tangents along the chord.
            Vector3 p0 = closed ? World((s - 1 + n) % n, toWorld) : s > 0 ? World(s - 1, toWorld) : 2 * p1 - p2;
            Vector3 p3 = closed ? World((s + 2) % n, toWorld) : s + 2 < n ? World(s + 2, toWorld) : 2 * p2 - p1;
            float t01 = MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), MIN_KNOT);
            float t12 = MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), MIN_KNOT);
            float t23 = MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), MIN_KNOT);
            Vector3 m1 = p2 - p1 + t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12));
            Vector3 m2 = p2 - p1 + t12 * ((p3 - p2) / t23 - (p3 - p1) / (t12 + t23));
            _coefficients[s * 4] = 2f * (p1 - p2) + m1 + m2;
            _coefficients[s * 4 + 1] = -3f * (p1 - p2) - m1 - m1 - m2;
            _coefficients[s * 4 + 2] = m1;
            _coefficients[s * 4 + 3] = p1;
        }
    }

    private void BuildTable(int n, bool closed)
    {
        int total = 1;
        Span<int> steps = _segmentCount <= 256 ? stackalloc int[_segmentCount] : new int[_segmentCount];
        for (int s = 0; s < _segmentCount; s++)
        {
            float chord = Vector3.Distance(CurvePoint(s, 0f), CurvePoint(s, 1f));
            float mid = Vector3.Distance(CurvePoint(s, 0f), CurvePoint(s, 0.5f)) + Vector3.Distance(CurvePoint(s, 0.5f), CurvePoint(s, 1f));
            steps[s] = Math.Clamp((int)MathF.Ceiling(MathF.Max(chord, mid) / SampleSpacing), 4, 4096);
            total += steps[s];
        }
        if (_samplePositions.Length != total)
        {
            _samplePositions = new Vector3[total];
            _sampleUps = new Vector3[total];
            _sampleDistances = new double[total];
            _sampleParams = new float[total];
        }
        if (_pointDistances.Length != n)
        {
            _pointDistances = new double[n];
        }
        Vector3 referenceUp = Transform.Up;
        Vector3 previousUp = referenceUp;
        int k = 0;
        double distance = 0;
        for (int s = 0; s < Math.Max(_segmentCount, 1); s++)
        {
            if (s < n)
            {
                _pointDistances[s] = distance;
            }
            int count = _segmentCount == 0 ? 0 : steps[s];
            int first = s == 0 ? 0 : 1;
            for (int j = first; j <= count; j++)
            {
                float u = count == 0 ? 0f : (float)j / count;
                Vector3 p = _segmentCount == 0 ? World(0, Transform.LocalToWorld) : CurvePoint(s, u);
                if (k > 0)
                {
                    distance += Vector3.Distance(_samplePositions[k - 1], p);
                }
                Vector3 tangent = _segmentCount == 0 ? Transform.Forward : CurveTangent(s, u);
                Vector3 up = UpFor(tangent, referenceUp, previousUp);
                float roll = RollAt(s, u, n, closed);
                if (roll != 0f && tangent.LengthSquared() > 1e-12f)
                {
                    up = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(Vector3.Normalize(tangent), -roll * MathUtil.DEG_TO_RAD));
                }
                previousUp = up;
                _samplePositions[k] = p;
                _sampleUps[k] = up;
                _sampleDistances[k] = distance;
                _sampleParams[k] = s + u;
                k++;
            }
        }
        _sampleCount = k;
        if (!closed && n > 1)
        {
            _pointDistances[n - 1] = distance;
        }
    }

    private void PlaceJunctions()
    {
        for (int i = 0; i < _junctions.Count; i++)
        {
            JunctionMark mark = _junctions[i];
            if (mark.PointIndex < 0 || mark.PointIndex >= _points.Count)
            {
                Log.Warning($"Junction \"{mark.Junction.Name}\" names point {mark.PointIndex} of spline \"{Name}\", " +
                    $"which has {_points.Count} points; it is placed at the nearest end");
            }
            mark.Distance = _pointDistances.Length == 0 ? 0 : _pointDistances[Math.Clamp(mark.PointIndex, 0, _pointDistances.Length - 1)];
            _junctions[i] = mark;
        }
        _junctions.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private Vector3 World(int index, Matrix4x4 toWorld) => Vector3.Transform(_points[index].Position, toWorld);

    private Vector3 CurvePoint(int s, float u)
    {
        int b = s * 4;
        return ((_coefficients[b] * u + _coefficients[b + 1]) * u + _coefficients[b + 2]) * u + _coefficients[b + 3];
    }

    private Vector3 CurveTangent(int s, float u)
    {
        int b = s * 4;
        return (3f * _coefficients[b] * u + 2f * _coefficients[b + 1]) * u + _coefficients[b + 2];
    }

    private float RollAt(int s, float u, int n, bool closed)
    {
        if (_segmentCount == 0)
        {
            return _points[0].Roll;
        }
        float a = _points[s].Roll;
        float b = _points[closed ? (s + 1) % n : Math.Min(s + 1, n - 1)].Roll;
        return a + (b - a) * u;
    }

    private static Vector3 UpFor(Vector3 tangent, Vector3 referenceUp, Vector3 previousUp)
    {
        if (tangent.LengthSquared() < 1e-12f)
        {
            return previousUp;
        }
        Vector3 t = Vector3.Normalize(tangent);
        // Upright where possible; where the curve runs (nearly) along the reference up, keep the last up.
        Vector3 basis = MathF.Abs(Vector3.Dot(t, referenceUp)) < 0.995f ? referenceUp : previousUp;
        return Orthonormal(basis, t, Vector3.Normalize(Vector3.Cross(t, Vector3.UnitX)));
    }

    private static Vector3 Orthonormal(Vector3 up, Vector3 tangent, Vector3 fallback)
    {
        Vector3 u = up - Vector3.Dot(up, tangent) * tangent;
        if (u.LengthSquared() < 1e-10f)
        {
            u = fallback - Vector3.Dot(fallback, tangent) * tangent;
            if (u.LengthSquared() < 1e-10f)
            {
                u = Vector3.Cross(tangent, MathF.Abs(tangent.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
            }
        }
        return Vector3.Normalize(u);
    }

    private int FindSample(double distance)
    {
        int lo = 0;
        int hi = _sampleCount - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_sampleDistances[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }
}
