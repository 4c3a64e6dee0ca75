/*
 * Checks the geometry of SplinePath: length, sampling by distance or fraction, projection, and the
 * direction, up and right of a sample. Paths are built from points on a fresh scene object and
 * sampled directly, without running any frames. Expected values come from shapes that can be
 * worked out by hand, such as a line or a quarter circle, and positions and directions are
 * compared through Near.
 */
using System.Numerics;
using Troven.Engine.Splines;

namespace Troven.Engine.Tests.Splines;

public class SplinePathTests
{
    private readonly Runtime _rt = TestRuntime.Create();

    private SplinePath Path(params Vector3[] points)
    {
        SplinePath path = new SceneObject("path", _rt).AddBehaviour<SplinePath>();
        path.SetPoints(points);
        return path;
    }

    /// <summary>
    /// Compares by distance and not by component, since sampled positions and directions carry
    /// small rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Straight_line_samples_by_distance_with_an_upright_frame()
    {
        SplinePath path = Path(new(0, 0, 0), new(0, 0, 4), new(0, 0, 10));

        Assert.Equal(10.0, path.Length, 4);
        SplineSample s = path.Evaluate(3);
        Near(new Vector3(0, 0, 3), s.Position);
        Near(Vector3.UnitZ, s.Direction);
        Near(Vector3.UnitY, s.Up);
        // Right as a camera behind, looking down +Z, sees it (right-handed view).
        Near(-Vector3.UnitX, s.Right);
        Assert.Equal(0.3, s.Fraction, 4);
        // A fraction beyond 1 is held at the end of the path, so 2 gives the last point.
        Near(new Vector3(0, 0, 10), path.EvaluateFraction(2).Position);
        Assert.Equal(4.0, path.DistanceAtPoint(1), 3);
    }

    [Fact]
    public void Quarter_circle_length_is_within_half_a_percent_and_samples_stay_on_the_arc()
    {
        const float radius = 10f;
        var points = new Vector3[7];
        for (int i = 0; i < points.Length; i++)
        {
            // Seven points 15 degrees apart run from the origin to (10, 0, 10), around a centre at
            // (10, 0, 0).
            float a = i * MathF.PI / 2f / (points.Length - 1);
            points[i] = new Vector3(radius * (1 - MathF.Cos(a)), 0, radius * MathF.Sin(a));
        }
        SplinePath path = Path(points);

        double expected = Math.PI * radius / 2;
        // The true length is about 15.71, so anything from about 15.63 to 15.79 passes.
        Assert.InRange(path.Length, expected * 0.995, expected * 1.005);
        SplineSample mid = path.EvaluateFraction(0.5);
        var centre = new Vector3(radius, 0, 0);
        Assert.Equal(radius, Vector3.Distance(mid.Position, centre), 1);
        // Halfway round, the curve heads diagonally between +Z and +X.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), mid.Direction, 0.01f);
        Near(Vector3.UnitY, mid.Up);
    }

    [Fact]
    public void Project_finds_the_nearest_point_and_sampling_follows_the_object()
    {
        SplinePath path = Path(new(0, 0, 0), new(0, 0, 10));
        SplineSample p = path.Project(new Vector3(3, 1, 5));
        Assert.Equal(0.5, p.Fraction, 3);
        Near(new Vector3(0, 0, 5), p.Position);

        path.Transform.Position = new Vector3(2, 0, 0);
        // No Rebuild follows the move: a sample takes the object's current position into account.
        Near(new Vector3(2, 0, 5), path.Evaluate(5).Position);
    }

    [Fact]
    public void A_vertical_run_keeps_a_well_defined_frame_and_roll_turns_the_up()
    {
        SplinePath climb = Path(new(0, 0, 0), new(0, 0, 5), new(0, 10, 5), new(0, 10, 10));
        // The middle of this path lies on the climb, where the direction is almost parallel to
        // world up. A frame built from world up alone would break down there, so Up must still be
        // of unit length and at right angles to the direction.
        SplineSample s = climb.EvaluateFraction(0.5);
        Assert.True(MathF.Abs(s.Direction.Y) > 0.9f);
        Assert.Equal(0f, Vector3.Dot(s.Direction, s.Up), 3);
        Assert.Equal(1f, s.Up.Length(), 3);

        SplinePath banked = new SceneObject("banked", _rt).AddBehaviour<SplinePath>();
        banked.Points.Add(new SplinePoint(new Vector3(0, 0, 0), 90f));
        banked.Points.Add(new SplinePoint(new Vector3(0, 0, 10), 90f));
        // Points added straight to the list take effect through Rebuild. A roll of 90 degrees lays
        // Up flat, and as its height is all that is checked, the side it leans to is left open.
        banked.Rebuild();
        Assert.Equal(0f, MathF.Abs(banked.Evaluate(5).Up.Y), 3);
    }
}
