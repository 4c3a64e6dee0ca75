/*
 * Checks that a SwitchCameraSignal enables the cameras with the requested id, disables the others,
 * aims them and sets the brain's blend time. The constructor builds a rig with three cameras under
 * two ids and steps one frame, so every test starts with the ECS world running and camera a live.
 * Tests then create signals with Request and step the host, which uses frames of 0.1 seconds.
 */
using System.Numerics;
using Modules.CameraUtils;
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Cameras;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;

namespace Troven.Game.Tests.CameraRig;

public class CameraSwitchTests
{
    private readonly Runtime _rt = TestGame.CreateRuntime();
    private readonly HeadlessHost _host;
    private readonly CameraBrain _brain;
    private readonly CameraShot _a;
    private readonly CameraShot _b;
    private readonly CameraShot _b2;
    private readonly EcsStartup _startup;
    private readonly Transform _target;

    public CameraSwitchTests()
    {
        _host = new HeadlessHost(_rt, 0.1f);
        _brain = new SceneObject("Main Camera", _rt).AddBehaviour<CameraBrain>();
        _a = Place("a", new Vector3(0, 5, 0));
        _b = Place("b", new Vector3(10, 5, 0));
        _b2 = Place("b2", new Vector3(20, 5, 0));
        _target = new SceneObject("target", _rt).Transform;

        var rig = new SceneObject("rig", _rt);
        // Awakening is held back until the block ends, so the startup finds its provider, brain
        // and bindings already set.
        using (_rt.DeferAwake())
        {
            CameraBindings bindings = rig.AddBehaviour<CameraBindings>();
            // Two cameras share id 2 on purpose, to show that a switch acts on all entries with
            // the id and not just the first.
            bindings.Cameras =
            [
                new CameraIDEntry { ID = 1, Camera = _a },
                new CameraIDEntry { ID = 2, Camera = _b },
                new CameraIDEntry { ID = 2, Camera = _b2 },
            ];
            CameraUtilsProvider provider = rig.AddBehaviour<CameraUtilsProvider>();
            provider.LumarigBrain = _brain;
            provider.CameraBindings = bindings;
            _startup = rig.AddBehaviour<EcsStartup>();
            _startup.SystemProviders.Add(provider);
        }
        // Leaves a as the only enabled camera, so the first step makes it the live one.
        _b.Enabled = false;
        _b2.Enabled = false;
        _host.Step();
    }

    private CameraShot Place(string name, Vector3 at)
    {
        var o = new SceneObject(name, _rt);
        o.Transform.Position = at;
        CameraShot cam = o.AddBehaviour<CameraShot>();
        cam.FollowOffset = new Vector3(0, 5, 0);
        return cam;
    }

    /// <summary>
    /// The world exists only once the startup has awoken, so this can be used only after the
    /// constructor's deferred block.
    /// </summary>
    private void Request(int id, float blend) =>
        _startup.World!.NewEntity().Replace(new SwitchCameraSignal { CameraId = id, BlendTime = blend, Follow = _target, LookAt = _target });

    [Fact]
    public void Init_binds_the_brain_and_every_entry_in_order()
    {
        World world = _startup.World!;
        var cameras = world.GetFilter<Filter<Modules.CameraUtils.VirtualCamera>>();
        Assert.Equal([1, 2, 2], Enumerable.Range(0, cameras.Count).Select(i => cameras.Get1(i).id));
        Assert.Same(_b2, cameras.Get1(2).Camera);
        Assert.Equal(1, world.CountOf<LumarigCameraBrain>());
    }

    [Fact]
    public void A_switch_enables_every_camera_with_the_id_aims_it_and_blends_over_the_signal_time()
    {
        Assert.Same(_a, _brain.ActiveCamera);
        Request(2, 1.5f);
        _host.Step();

        Assert.False(_a.Enabled);
        Assert.True(_b.Enabled && _b2.Enabled);
        Assert.Same(_target, _b.Follow);
        Assert.Same(_target, _b2.LookAt);
        Assert.Equal(1.5f, _brain.DefaultBlend);
        Assert.True(_brain.IsBlending);
        // The signal is consumed in the frame that handles it, so it cannot trigger a second
        // switch.
        Assert.Equal(0, _startup.World!.CountOf<SwitchCameraSignal>());

        // 15 frames of 0.1 seconds cover the whole blend of 1.5 seconds, on top of the step
        // already taken.
        _host.Run(15);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void A_zero_blend_switch_in_the_next_frame_cuts_and_the_blend_time_stays_zero()
    {
        // Starts a long blend that is only one frame in when the zero-blend request arrives, so
        // the cut must end a blend in progress.
        Request(2, 1.5f);
        _host.Step();
        Request(1, 0f);
        _host.Step();

        Assert.Same(_a, _brain.ActiveCamera);
        Assert.False(_brain.IsBlending);
        Assert.Equal(_a.State.Position, _brain.Transform.Position);
        _host.Run(3);
        Assert.Equal(0f, _brain.DefaultBlend);
    }

    /// <summary>
    /// Camera a is already live and has id 1, so the 2-second blend time starts no blend; only
    /// Follow and LookAt change.
    /// </summary>
    [Fact]
    public void Switching_to_the_live_camera_only_retargets_it()
    {
        var other = new SceneObject("other", _rt).Transform;
        _startup.World!.NewEntity().Replace(new SwitchCameraSignal { CameraId = 1, BlendTime = 2f, Follow = other, LookAt = other });
        _host.Step();
        Assert.Same(_a, _brain.ActiveCamera);
        Assert.False(_brain.IsBlending);
        Assert.Same(other, _a.Follow);
    }

    /// <summary>
    /// No camera matches 99, so all are switched off, including the live one; there is no fallback
    /// to the previous camera.
    /// </summary>
    [Fact]
    public void An_unknown_id_disables_every_bound_camera()
    {
        Request(99, 0f);
        _host.Step();
        Assert.False(_a.Enabled || _b.Enabled || _b2.Enabled);
    }

    /// <summary>
    /// Both requests are handled in one step in the order they were created, so the second decides
    /// the blend time as well as the enabled camera.
    /// </summary>
    [Fact]
    public void With_several_requests_in_a_frame_the_last_blend_time_stays()
    {
        Request(2, 0.5f);
        Request(1, 3f);
        _host.Step();
        Assert.Equal(3f, _brain.DefaultBlend);
        Assert.True(_a.Enabled);
        Assert.False(_b.Enabled);
    }
}
