using System.Numerics;

namespace Troven.Engine.Splines;

/// <summary>
/// Nearest points on several splines at once for many query points, looking only at the stretches of curve
/// near each point. A flat grid over the ground (x and z; heights are left to the caller's own test) lists,
/// per cell, the pieces of sampled curve that come within <see cref="Radius"/> of it, so a query costs the
/// same however long the road is, where <see cref="SplinePath.Project"/> walks the whole of every spline.
/// </summary>
/// <remarks>
/// A snapshot of the splines' tables: a spline rebuilt afterwards (its points edited or its object moved) makes
/// a query throw (<see cref="IsCurrent"/> tells). Made once, then asked thousands of times; <see cref="Rebuild"/>
/// indexes other splines in the same tables.
/// </remarks>
public sealed class SplineProximityGrid
{
    private SplinePath[] _splines = [];
    private int[] _builds = [];
    private int _splineCount;
    private readonly float _cellSize;

    // Per cell, runs of consecutive pieces sorted by spline and then by piece, so each spline's pieces come in
    // the order in which a whole-spline projection meets them. A road passes a cell in one run or a few.
    private readonly Dictionary<long, List<(int Spline, int First, int Last)>> _cells = new();

    // The lists of cells the last build left empty, kept for the next one so that indexing another road
    // allocates only where it needs more than any road before it. A cell keeps its own list from build to
    // build: the same road indexed again fills each list as far as before, so it never grows.
    private readonly Stack<List<(int Spline, int First, int Last)>> _spareRuns = new();

    /// <summary>Indexes the splines as they are now.</summary>
    /// <param name="splines">The splines; their order is the order of the results.</param>
    /// <param name="radius">How far from a query point a curve is still reported, in metres.</param>
    public SplineProximityGrid(IEnumerable<SplinePath> splines, float radius)
    {
        ArgumentNullException.ThrowIfNull(splines);
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be a positive number of metres.");
        }
        Radius = radius;
        _cellSize = radius * 2f;
        Rebuild([.. splines]);
    }

    /// <summary>
    /// Indexes <paramref name="splines"/> as they are now in place of what the grid held, reusing its tables:
    /// a caller that follows changing roads keeps one grid instead of making a new one each time.
    /// </summary>
    /// <param name="splines">The splines; their order is the order of the results.</param>
    public void Rebuild(IReadOnlyList<SplinePath> splines)
    {
        ArgumentNullException.ThrowIfNull(splines);
        foreach (List<(int Spline, int First, int Last)> list in _cells.Values)
        {
            list.Clear();
        }
        Array.Clear(_splines, 0, _splineCount);
        _splineCount = splines.Count;
        if (_splines.Length < _splineCount)
        {
            _splines = new SplinePath[_splineCount];
            _builds = new int[_splineCount];
        }
        float radius = Radius;
        for (int s = 0; s < _splineCount; s++)
        {
            SplinePath spline = splines[s];
            _splines[s] = spline;
            spline.EnsureBuilt();
            _builds[s] = spline.BuildCount;
            for (int piece = 0; piece < spline.PieceCount; piece++)
            {
                Vector3 a = spline.SamplePosition(piece);
                Vector3 b = spline.SamplePosition(piece + 1);
                int x0 = Cell(MathF.Min(a.X, b.X) - radius);
                int x1 = Cell(MathF.Max(a.X, b.X) + radius);
                int z0 = Cell(MathF.Min(a.Z, b.Z) - radius);
                int z1 = Cell(MathF.Max(a.Z, b.Z) + radius);
                for (int x = x0; x <= x1; x++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        long key = Key(x, z);
                        if (!_cells.TryGetValue(key, out List<(int Spline, int First, int Last)>? runs))
                        {
                            runs = _spareRuns.Count > 0 ? _spareRuns.Pop() : new List<(int, int, int)>();
                            _cells.Add(key, runs);
                        }
                        if (runs.Count > 0 && runs[^1].Spline == s && runs[^1].Last == piece - 1)
                        {
                            runs[^1] = (s, runs[^1].First, piece);
                        }
                        else
                        {
                            runs.Add((s, piece, piece));
                        }
                    }
                }
            }
        }
        foreach ((long key, List<(int Spline, int First, int Last)> list) in _cells)
        {
            if (list.Count == 0)
            {
                _cells.Remove(key);
                _spareRuns.Push(list);
            }
        }
    }

    /// <summary>How far from a query point a curve is still reported, in metres.</summary>
    public float Radius { get; }

    /// <summary>
    /// False once one of the splines changed since the grid was made (its points edited or its object moved):
    /// queries would throw, and a caller that keeps a grid for long makes a new one.
    /// </summary>
    public bool IsCurrent
    {
        get
        {
            for (int s = 0; s < _splineCount; s++)
            {
                if (_splines[s].BuildCount != _builds[s] || _splines[s].NeedsRebuild)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Projects <paramref name="point"/> onto every spline whose sampled curve passes within <see cref="Radius"/>
    /// of it, in the order the splines were given, each with exactly the sample <see cref="SplinePath.Project"/>
    /// gives. A spline that passes a little further off, or above or below, may be reported too, with the
    /// nearest of its samples near the point.
    /// </summary>
    /// <param name="point">The query point in world space.</param>
    /// <param name="results">Cleared, then filled with the splines and their nearest samples.</param>
    public void ProjectNear(Vector3 point, List<(SplinePath Spline, SplineSample Sample)> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!_cells.TryGetValue(Key(Cell(point.X), Cell(point.Z)), out List<(int Spline, int First, int Last)>? runs))
        {
            return;
        }
        int k = 0;
        while (k < runs.Count)
        {
            int s = runs[k].Spline;
            SplinePath spline = _splines[s];
            if (spline.BuildCount != _builds[s] || spline.NeedsRebuild)
            {
                throw new InvalidOperationException($"Spline '{spline.SceneObject.Name}' changed after the proximity grid was made.");
            }
            double best = double.MaxValue;
            double bestDistance = 0;
            for (; k < runs.Count && runs[k].Spline == s; k++)
            {
                for (int piece = runs[k].First; piece <= runs[k].Last; piece++)
                {
                    spline.ProjectOntoPiece(piece, point, ref best, ref bestDistance);
                }
            }
            results.Add((spline, spline.Evaluate(bestDistance)));
        }
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / _cellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
