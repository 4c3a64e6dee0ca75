/*
 * Drives a SplineFollower along short splines and checks its travel, offset, end event, junction
 * reports and triggers. Path and Runner create the objects in the shared runtime, and nothing
 * moves until the host is stepped. A step lasts 0.1 s, so the expected distances are speed times
 * 0.1 times the number of frames run.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Splines;

namespace Troven.Engine.Tests.Splines;

public class SplineFollowerTests
{
    private readonly Runtime _rt = TestRuntime.Create();
    private readonly HeadlessHost _host;

    public SplineFollowerTests()
    {
        _host = new HeadlessHost(_rt, 0.1f);
    }

    private SplinePath Path(string name, params Vector3[] points)
    {
        SplinePath path = new SceneObject(name, _rt).AddBehaviour<SplinePath>();
        path.SetPoints(points);
        return path;
    }

    private SplineFollower Runner(SplinePath path, float speed)
    {
        SplineFollower f = new SceneObject("runner", _rt).AddBehaviour<SplineFollower>();
        f.Spline = path;
        f.FollowSpeed = speed;
        f.Follow = true;
        return f;
    }

    [Fact]
    public void Moves_follow_speed_times_time_facing_along_the_spline_and_stops_at_the_end_once()
    {
        SplinePath road = Path("road", new(0, 0, 0), new(0, 0, 20));
        SplineFollower f = Runner(road, 4f);
        int ends = 0;
        f.OnEndReached += _ => ends++;

        _host.Run(10);
        // Ten frames of 0.1 s at speed 4 cover 4 units.
        Assert.Equal(4.0, f.Distance, 6);
        Assert.Equal(4f, f.Transform.Position.Z, 3);
        Assert.True(Vector3.Distance(Vector3.UnitZ, f.Transform.Forward) < 1e-3f);

        f.Follow = false;
        f.Transform.Position = new Vector3(9, 9, 9);
        _host.Run(5);
        // With Follow off the follower leaves the transform alone, so a position set from outside
        // stands.
        Assert.Equal(new Vector3(9, 9, 9), f.Transform.Position);

        f.Follow = true;
        // Travel resumes from distance 4, not from where the object was put. The remaining 16
        // units take 40 frames, and the 20 frames after that would expose a second end event.
        _host.Run(60);
        Assert.Equal(20.0, f.Distance, 6);
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(1f, 0f, -1f, 0f)]
    [InlineData(-2f, 0.5f, 2f, 0.5f)]
    public void Motion_offset_moves_to_the_runners_right_as_the_chase_camera_sees_it_and_up(
        float offsetX, float offsetY, float worldX, float worldY)
    {
        SplineFollower f = Runner(Path("road", new(0, 0, 0), new(0, 0, 20)), 1f);
        f.MotionOffset = new Vector2(offsetX, offsetY);
        _host.Step();
        // Z cross Y is -X, so an offset of 1 to the right lands at world x = -1, and -2 lands at
        // 2. The vertical part keeps its sign.
        Assert.Equal(worldX, f.Transform.Position.X, 4);
        Assert.Equal(worldY, f.Transform.Position.Y, 4);
        // The camera's screen right looking down +Z is forward x up.
        Vector3 screenRight = Vector3.Cross(Vector3.UnitZ, Vector3.UnitY);
        Assert.Equal(offsetX, Vector3.Dot(f.Transform.Position, screenRight), 4);
    }

    [Fact]
    public void A_junction_is_reported_once_with_its_ordered_connections_and_the_switch_carries_the_travel_over()
    {
        SplinePath road = Path("road", new(0, 0, 0), new(0, 0, 10));
        SplinePath left = Path("left", new(0, 0, 10), new(5, 0, 20));
        SplinePath right = Path("right", new(0, 0, 10), new(-5, 0, 20));
        SplineJunction node = new SceneObject("node", _rt).AddBehaviour<SplineJunction>();
        // Point 1 is the road's end and point 0 the start of both branches. The order of the
        // Connect calls is the order of the reported list, so passed[2] below is the right branch.
        node.Connect(road, 1).Connect(left, 0).Connect(right, 0);
        SplineFollower f = Runner(road, 5f);
        var reports = new List<string>();
        f.OnJunction += (follower, passed) =>
        {
            reports.Add(string.Join(",", passed.Select(c => $"{c.Spline.Name}:{c.PointIndex}")));
            Assert.Same(node, passed[0].Junction);
            JunctionConnection target = passed[2];
            // Without this check, a report received while already on the target would send the
            // follower back to its start.
            if (follower.Spline != target.Spline)
            {
                follower.Spline = target.Spline;
                follower.Rebuild();
                follower.SetFraction(0);
            }
        };

        _host.Run(19);
        // Nineteen frames at 0.5 units reach 9.5, just short of the junction at 10.
        Assert.Empty(reports);
        _host.Run(3);
        Assert.Equal(["road:1,left:0,right:0"], reports);
        Assert.Same(right, f.Spline);
        // In all 22 frames cover 11 units: 10 on the road and 1 on the branch, so no travel is
        // lost in the switch.
        Assert.Equal(1.0, f.Distance, 4);
        // The branch also touches the junction, at its own point 0; leaving from there must not
        // report it again.
        _host.Run(10);
        Assert.Single(reports);
    }

    [Fact]
    public void Triggers_fire_when_passed_going_forward_but_not_on_set_fraction_or_going_back()
    {
        SplinePath road = Path("road", new(0, 0, 0), new(0, 0, 10));
        int fired = 0;
        road.AddTrigger(0.5, "camera").Events.Add(() => fired++);
        SplineFollower f = Runner(road, 5f);
        f.Follow = false;

        // These jumps cross the trigger at 0.5 once in each direction, and neither may fire it.
        f.SetFraction(0.6);
        f.SetFraction(0.2);
        Assert.Equal(0, fired);
        f.Follow = true;
        // From distance 2, seven frames lead to 5.5, past the trigger at 5. The same stretch is
        // then run backwards to 2 without firing and forwards once more, which fires again because
        // a trigger is not used up.
        _host.Run(7);
        Assert.Equal(1, fired);
        f.FollowSpeed = -5f;
        _host.Run(7);
        Assert.Equal(1, fired);
        f.FollowSpeed = 5f;
        _host.Run(7);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void An_instantiated_level_wires_its_junctions_and_trigger_calls_to_its_own_copies()
    {
        var template = new SceneObject("level", _rt);
        SplinePath road = template.CreateChild("road").AddBehaviour<SplinePath>();
        road.SetPoints(new(0, 0, 0), new(0, 0, 10));
        SplinePath branch = template.CreateChild("branch").AddBehaviour<SplinePath>();
        branch.SetPoints(new(0, 0, 10), new(0, 0, 20));
        template.CreateChild("node").AddBehaviour<SplineJunction>().Connect(road, 1).Connect(branch, 0);
        Counter counter = template.AddBehaviour<Counter>();
        // The counter is passed as an argument and not captured by the lambda, so that an
        // instantiated copy can direct the call to its own Counter.
        road.AddTrigger(0.5).Events.Add(counter, c => c.Count++);

        SceneObject copy = template.Instantiate();
        SplinePath copiedRoad = copy.Transform.Find("road")!.SceneObject.GetBehaviour<SplinePath>()!;
        SplinePath copiedBranch = copy.Transform.Find("branch")!.SceneObject.GetBehaviour<SplinePath>()!;
        SplineFollower f = Runner(copiedRoad, 5f);
        var passed = new List<SplinePath>();
        f.OnJunction += (_, connections) => passed.AddRange(connections.Select(c => c.Spline));
        // Twenty-one frames cover 10.5 units, enough to pass both the trigger at 5 and the
        // junction at 10.
        _host.Run(21);

        Assert.Equal(1, copy.GetBehaviour<Counter>()!.Count);
        Assert.Equal(0, counter.Count);
        Assert.Equal([copiedRoad, copiedBranch], passed);
    }
}
