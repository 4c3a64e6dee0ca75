/*
 * Steps a headless host in frames of 0.1 s and checks which shot the CameraBrain shows and how it
 * moves between shots. The constructor puts a Camera and the brain on one object, and Place adds
 * shots for the brain to choose from by priority. The brain writes its result to its own transform
 * and to the Camera's field of view, which is where the tests read it. The blend tests first step
 * once with one shot live, so that there is something to blend from.
 */
using System.Numerics;
using Troven.Engine.Cameras;
using Troven.Engine.Hosting;
using Troven.Engine.Rendering;

namespace Troven.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no shots carry over from
    /// one to another.
    /// </summary>
    private readonly Runtime _rt = TestRuntime.Create();
    private readonly HeadlessHost _host;
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    public CameraBrainTests()
    {
        _host = new HeadlessHost(_rt, 0.1f);
        var rig = new SceneObject("Main Camera", _rt);
        _camera = rig.AddBehaviour<Camera>();
        _brain = rig.AddBehaviour<CameraBrain>();
        // One second is ten frames of this host, which the frame counts in the tests build on.
        _brain.DefaultBlend = 1f;
    }

    /// <summary>
    /// Among equal priorities the shot enabled last wins, so the order of Place calls matters when
    /// the priority is left at 0.
    /// </summary>
    private CameraShot Place(string name, Vector3 position, int priority = 0, float fov = 60f)
    {
        var o = new SceneObject(name, _rt);
        o.Transform.Position = position;
        CameraShot cam = o.AddBehaviour<CameraShot>();
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void A_zero_blend_cuts_in_the_frame_of_the_switch()
    {
        Place("a", new Vector3(0, 0, 0));
        _host.Step();
        // Set only after the first shot is live, so it governs the switch to the second.
        _brain.DefaultBlend = 0f;
        CameraShot b = Place("b", new Vector3(10, 0, 0), priority: 1, fov: 40f);
        _host.Step();

        Assert.Same(b, _brain.ActiveCamera);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), _brain.Transform.Position);
        Assert.Equal(40f, _camera.FieldOfView);
    }

    [Fact]
    public void An_ease_in_out_blend_is_halfway_at_half_time_and_slow_at_both_ends()
    {
        Place("a", new Vector3(0, 0, 0), fov: 60f);
        _host.Step();
        Place("b", new Vector3(10, 0, 0), priority: 1, fov: 40f);
        _host.Step(); // switch frame: still the old shot
        Assert.True(_brain.IsBlending);
        Assert.Equal(0f, _brain.Transform.Position.X, 4);

        _host.Step(); // 0.1 s of 1 s
        float early = _brain.Transform.Position.X;
        _host.Run(4); // 0.5 s
        // The easing gives exactly 0.5 at half time, so the position is 5 of 10 and the field of
        // view is midway between 60 and 40.
        Assert.Equal(5f, _brain.Transform.Position.X, 3);
        Assert.Equal(50f, _camera.FieldOfView, 3);
        Assert.InRange(early, 0.2f, 0.4f); // smoothstep(0.1) = 0.028 of the way

        _host.Run(5); // 1.0 s
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _brain.Transform.Position.X, 4);
    }

    [Fact]
    public void Rotation_is_blended_too()
    {
        Place("a", Vector3.Zero);
        CameraShot b = Place("b", Vector3.Zero);
        b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Disabled before the first step so that "a" goes live. Enabling it later makes it the
        // latest of two equal priorities, which starts the blend.
        b.Enabled = false;
        _host.Step();
        b.Enabled = true;
        _host.Run(6); // switch frame + 0.5 s
        // Unrotated, the camera faces +Z, so this yaw is 0 at the start and a quarter turn at the
        // end; halfway is 45 degrees.
        float yaw = MathF.Atan2(_brain.Transform.Forward.X, _brain.Transform.Forward.Z);
        Assert.Equal(MathF.PI / 4f, yaw, 3);
    }

    [Theory]
    [InlineData(0, 0, "b")] // equal priority: the one enabled last
    [InlineData(5, 0, "a")]
    [InlineData(0, 5, "b")]
    public void The_enabled_camera_with_the_highest_priority_is_shown(int pa, int pb, string expected)
    {
        Place("a", Vector3.Zero, pa);
        Place("b", Vector3.One, pb);
        _host.Step();
        Assert.Equal(expected, _brain.ActiveCamera!.Name);
    }

    [Fact]
    public void Disabling_the_live_camera_or_its_object_falls_back_to_the_next_one()
    {
        CameraShot low = Place("low", Vector3.Zero, 0);
        CameraShot high = Place("high", Vector3.One, 3);
        _host.Step();
        Assert.Same(high, _brain.ActiveCamera);

        high.SceneObject.SetActive(false);
        _host.Step();
        Assert.Same(low, _brain.ActiveCamera);

        // Once active again, the shot wins by its priority of 3 and the view returns to it.
        high.SceneObject.SetActive(true);
        _host.Step();
        Assert.Same(high, _brain.ActiveCamera);
    }

    [Fact]
    public void A_blend_override_applies_to_one_switch_only()
    {
        Place("a", Vector3.Zero);
        CameraShot b = Place("b", new Vector3(10, 0, 0), priority: 1);
        b.Enabled = false;
        _host.Step();

        // Zero makes the next switch a cut, although the default blend is one second.
        _brain.BlendOverride = 0f;
        b.Enabled = true;
        _host.Step();
        Assert.Equal(10f, _brain.Transform.Position.X, 4);
        // The switch has used up the override, so the switch back to "a" blends over the default
        // time again.
        Assert.Null(_brain.BlendOverride);

        b.Enabled = false;
        _host.Step();
        Assert.True(_brain.IsBlending);
    }

    [Fact]
    public void A_following_camera_keeps_its_offset_and_aims_at_the_tracked_offset()
    {
        var target = new SceneObject("target", _rt);
        target.Transform.Position = new Vector3(0, 0, 20);
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // faces +X
        CameraShot cam = Place("cam", Vector3.Zero);
        cam.Follow = target.Transform;
        cam.LookAt = target.Transform;
        cam.FollowOffset = new Vector3(0, 2, -5);
        // In target space the offset turns with the target. Facing +X, 5 behind becomes -5 on X,
        // and adding the target's position gives (-5, 2, 20).
        cam.FollowSpace = FollowSpace.Target;
        cam.Aim!.TrackedObjectOffset = new Vector3(0, 0, 3); // 3 m ahead of the target, along its forward (+X)

        _host.Step();

        Vector3 expected = new Vector3(-5, 2, 20);
        Assert.True(Vector3.Distance(expected, _brain.Transform.Position) < 1e-3f);
        // The aim point is 3 ahead of the target along +X, which is (3, 0, 20) in the world.
        Vector3 towards = Vector3.Normalize(new Vector3(3, 0, 20) - expected);
        Assert.True(Vector3.Dot(towards, _brain.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_shake_moves_the_camera_and_dies_away()
    {
        Place("a", Vector3.Zero);
        _host.Step();
        _brain.Shake.Start(0.5f, 0.5f, 7f);
        float moved = 0f;
        // Keeps the largest displacement over four frames, since a shake may pass close to the
        // rest position in any single one.
        for (int i = 0; i < 4; i++)
        {
            _host.Step();
            moved = MathF.Max(moved, _brain.Transform.Position.Length());
        }
        Assert.True(moved > 0.01f);
        _host.Run(3);
        Assert.False(_brain.Shake.IsShaking);
        // The camera is back exactly at its shot's position, so shake offsets must not add up in
        // the transform from frame to frame.
        Assert.Equal(Vector3.Zero, _brain.Transform.Position);
    }
}
