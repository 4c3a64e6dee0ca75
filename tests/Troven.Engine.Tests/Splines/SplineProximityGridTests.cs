/*
 * Compares SplineProximityGrid with the plain method of projecting a point onto each spline in
 * turn. Build makes the splines of a named layout, a grid indexes them, and thousands of
 * repeatable random points are looked up both ways. The remaining tests cover what the grid
 * refuses: queries after a spline has moved, and a radius that is not a positive finite number.
 */
using System.Numerics;
using Troven.Engine.Splines;

namespace Troven.Engine.Tests.Splines;

public class SplineProximityGridTests
{
    private const float RADIUS = 4f;

    private readonly Runtime _rt = TestRuntime.Create();

    // Each layout indexed by a new grid, and by one rebuilt over it from another layout (which must leave nothing
    // behind) or from the same one again (whose cells keep their lists).
    public static TheoryData<string, string?> Layouts => new()
    {
        { "fork", null }, { "hairpin", null }, { "loop", null }, { "climb", null },
        { "fork", "hairpin" }, { "hairpin", "fork" }, { "climb", "loop" }, { "fork", "fork" },
    };

    /// <summary>
    /// Each call creates new SplinePath objects, so even a rebuild from "fork" to "fork" swaps the
    /// instances, and a path left over from the earlier grid is caught as not belonging to the
    /// list.
    /// </summary>
    private List<SplinePath> Build(string layout)
    {
        Vector3[][] roads = layout switch
        {
            // Branches leave one point and meet again: the case the road builder asks about most.
            "fork" => [
                [new(0, 0, 0), new(0, 0, 30)],
                [new(0, 0, 30), new(8, 0, 50), new(8, 0, 80), new(0, 0, 100)],
                [new(0, 0, 30), new(-8, 0, 50), new(-8, 0, 80), new(0, 0, 100)]],
            // One spline passes the same cells twice, far apart along its length.
            "hairpin" => [[new(0, 0, 0), new(0, 0, 40), new(3, 0, 44), new(6, 0, 40), new(6, 0, 0)]],
            "loop" => [[new(0, 0, 0), new(20, 0, 0), new(20, 0, 20), new(0, 0, 20)]],
            // Heights differ where the grid looks only at x and z.
            "climb" => [[new(0, 0, 0), new(0, 0, 10), new(0, 12, 14), new(0, 12, 30)], [new(1, 0, 0), new(1, 0, 30)]],
            _ => throw new ArgumentException(layout),
        };
        var splines = new List<SplinePath>();
        foreach (Vector3[] points in roads)
        {
            SplinePath path = new SceneObject("road" + splines.Count, _rt).AddBehaviour<SplinePath>();
            path.SetPoints(points);
            path.Closed = layout == "loop";
            splines.Add(path);
        }
        return splines;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_spline_within_the_radius_is_found_with_the_sample_a_whole_projection_gives(string layout, string? before)
    {
        List<SplinePath> splines = Build(layout);
        SplineProximityGrid grid;
        if (before == null)
        {
            grid = new SplineProximityGrid(splines, RADIUS);
        }
        else
        {
            grid = new SplineProximityGrid(Build(before), RADIUS);
            grid.Rebuild(splines);
        }
        // One list serves all the queries, so the checks depend on ProjectNear replacing what the
        // previous query left in it.
        var found = new List<(SplinePath Spline, SplineSample Sample)>();
        var random = new Random(7);
        int near = 0;
        for (int n = 0; n < 3000; n++)
        {
            // The points span x -15 to 25, y -1 to 13 and z -10 to 110, which encloses the layouts
            // with some room around them.
            var p = new Vector3(random.NextSingle() * 40f - 15f, random.NextSingle() * 14f - 1f, random.NextSingle() * 120f - 10f);
            grid.ProjectNear(p, found);
            Assert.All(found, f => Assert.Contains(f.Spline, splines));
            foreach (SplinePath spline in splines)
            {
                SplineSample whole = spline.Project(p);
                int at = found.FindIndex(f => f.Spline == spline);
                // The sampled curve lies within a few centimetres of the curve.
                if (Vector3.Distance(whole.Position, p) < RADIUS - 0.1f)
                {
                    near++;
                    Assert.True(at >= 0, $"{spline.Name} passes {Vector3.Distance(whole.Position, p)} m from {p} but was not found");
                }
                // The grid may also return a spline beyond the radius, and such a sample is not
                // compared. Closer than 3.9 the spline has to be found; between 3.9 and 4 it may
                // be missing, but if its sample is within 4 it must equal the whole projection.
                if (at >= 0 && Vector3.Distance(found[at].Sample.Position, p) <= RADIUS)
                {
                    Assert.Equal(whole, found[at].Sample);
                }
            }
            // Sorting the indices must change nothing: results come in the order in which the
            // splines were given.
            Assert.Equal(found.Select(f => splines.IndexOf(f.Spline)).Order(), found.Select(f => splines.IndexOf(f.Spline)));
        }
        // Guards against a pass that proves nothing because hardly any point came near a spline.
        Assert.True(near > 100, "too few points near the road to tell anything");
    }

    [Fact]
    public void A_spline_moved_after_the_grid_was_made_is_refused()
    {
        List<SplinePath> splines = Build("fork");
        var grid = new SplineProximityGrid(splines, RADIUS);
        var found = new List<(SplinePath Spline, SplineSample Sample)>();
        Assert.True(grid.IsCurrent);
        // Moving one of the three splines is enough to make the grid out of date, and a query then
        // throws instead of answering from old positions.
        splines[0].Transform.Position = new Vector3(1, 0, 0);

        Assert.False(grid.IsCurrent);
        Assert.Throws<InvalidOperationException>(() => grid.ProjectNear(new Vector3(0, 0, 5), found));
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so a test for radius &lt;=
    /// 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_radius_that_is_not_a_positive_length_is_refused(float radius) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SplineProximityGrid(Build("fork"), radius));
}
