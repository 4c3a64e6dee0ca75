/*
 * Tests the sight check first on its own, with points given by hand, and then through the
 * behaviours that depend on it. The animator and emitter tests place one object in view and others
 * 400 m out, run the host, move the distant ones into view and compare them with the near one or
 * with the state they should have reached. After such a move they run RECHECK_FRAMES frames,
 * because the change need not be noticed on the very next frame. Scene, Rig and Emitter build the
 * same setup for objects that differ only in place and settings.
 */
using System.Numerics;
using Troven.Engine.Animation;
using Troven.Engine.Hosting;
using Troven.Engine.Rendering;

namespace Troven.Engine.Tests.Rendering;

/// <summary>
/// What the main camera cannot see (behind it, beyond the fog's end), and the work that waits out there:
/// an animator's posing, which is the same as if it had never stopped once back in sight, and a particle
/// emitter's, which plays out the time it missed.
/// </summary>
public class SightRangeTests
{
    private const float FOG_END = 100f;
    /// <summary>
    /// Taken from the class under test, so the rows below stay one metre to either side of the
    /// limit if the margin changes.
    /// </summary>
    private const float MARGIN = SightRange.WAKE_MARGIN;

    // A camera at the origin looking along +Z, fog ending at FOG_END.
    private static (Runtime Runtime, HeadlessHost Host, Camera Camera) Scene(float fogEnd = FOG_END, bool camera = true)
    {
        // With camera set to false the returned Camera is null in spite of its type; a caller that
        // asks for no camera must not use it.
        Runtime runtime = TestRuntime.Create(1);
        runtime.Scenes.CreateScene("sight");
        runtime.Services.Require<RenderSettings>().FogEnd = fogEnd;
        Camera? cam = camera ? new SceneObject("Camera", runtime).AddBehaviour<Camera>() : null;
        return (runtime, new HeadlessHost(runtime), cam!);
    }

    /// <summary>
    /// The side rows fix how each limit is measured. (80, 0, 80) is only 80 m deep but about 113 m
    /// away, so the fog limit goes by straight distance; (60, 0, -5) is 60 m away but only 5 m
    /// behind, so the rear limit goes by depth along the view. A fog end of 0 means no far limit,
    /// and without a camera nothing is out of sight.
    /// </summary>
    public static TheoryData<string, float, bool, float, float, float, bool> Points => new()
    {
        { "ahead, within the fog", FOG_END, true, 0f, 0f, 50f, false },
        { "just past the fog's end", FOG_END, true, 0f, 0f, FOG_END + MARGIN - 1f, false },
        { "beyond the fog's end", FOG_END, true, 0f, 0f, FOG_END + MARGIN + 1f, true },
        { "beyond it to the side", FOG_END, true, 80f, 0f, 80f, true },
        { "just behind the camera", FOG_END, true, 0f, 0f, -MARGIN + 1f, false },
        { "behind the camera", FOG_END, true, 0f, 0f, -MARGIN - 1f, true },
        { "far to the side, a little behind", FOG_END, true, 60f, 0f, -5f, false },
        { "no fog: far ahead", 0f, true, 0f, 0f, 500f, false },
        { "no fog: behind", 0f, true, 0f, 0f, -MARGIN - 1f, true },
        { "no camera", FOG_END, false, 0f, 0f, -500f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_is_out_of_sight_behind_the_camera_or_beyond_the_fog(string where, float fogEnd, bool camera, float x, float y, float z, bool outOfSight)
    {
        (Runtime runtime, _, _) = Scene(fogEnd, camera);
        SightRange sight = runtime.Services.Require<SightRange>();
        // No frame is run in this test, so the range is brought up to date by hand, and again
        // after Enabled changes.
        sight.Refresh();

        Assert.True(outOfSight == sight.IsOutOfSight(new Vector3(x, y, z)), where);
        sight.Enabled = false;
        sight.Refresh();
        Assert.False(sight.IsOutOfSight(new Vector3(x, y, z)), where);
    }

    [Fact]
    public void An_animator_out_of_sight_plays_on_unposed_and_back_in_sight_poses_as_one_that_never_stopped()
    {
        (Runtime runtime, HeadlessHost host, _) = Scene();
        var controller = new AnimatorController("sway").AddTrigger("turn");
        AnimatorState sway = controller.BaseLayer.AddState("Sway",
            new KeyframeClip("sway", 0.7f, loop: true).Rotate("arm", (0f, 0f, 0f, 0f), (0.5f, 80f, 10f, 0f), (1f, 0f, 0f, 0f)));
        AnimatorState hold = controller.BaseLayer.AddState("Hold",
            new KeyframeClip("hold", 1.3f, loop: true).Rotate("arm", (0f, 20f, 0f, 0f), (1f, -40f, 30f, 0f)));
        sway.AddTransition(hold, 0.4f).WhenTriggered("turn");
        // Both rigs share one controller and get the same trigger on the same frame, so the near
        // one shows at each moment what the far one should look like.
        Animator near = Rig(runtime, controller, new Vector3(0f, 0f, 20f));
        Animator far = Rig(runtime, controller, new Vector3(0f, 0f, 400f));

        host.Run(30);
        Quaternion frozen = far.GetBone("arm")!.LocalRotation;
        near.SetTrigger("turn");
        far.SetTrigger("turn");
        host.Run(30);
        // The bone has not moved although the state has: the transition to Hold was carried out
        // without writing a pose.
        Assert.Equal(frozen, far.GetBone("arm")!.LocalRotation);
        Assert.Equal("Hold", far.GetCurrentStateName());

        far.Transform.Position = new Vector3(0f, 0f, 25f);
        host.Run(SightRange.RECHECK_FRAMES);
        // The match is exact, with no tolerance, so clip time and blend must have advanced out of
        // sight just as they did in view.
        Assert.Equal(near.GetBone("arm")!.LocalRotation, far.GetBone("arm")!.LocalRotation);
    }

    [Fact]
    public void An_emitter_out_of_sight_waits_and_back_in_sight_shows_what_it_would_have_shown()
    {
        (Runtime runtime, HeadlessHost host, _) = Scene();
        ParticleEmitter steady = Emitter(runtime, new Vector3(0f, 0f, 400f), e => e.Rate = 30f);
        ParticleEmitter burst = Emitter(runtime, new Vector3(0f, 0f, 400f), e =>
        {
            e.BurstCount = 20;
            e.DestroyWhenDone = true;
        });
        ParticleEmitter reference = Emitter(runtime, new Vector3(0f, 0f, 20f), e => e.Rate = 30f);

        host.RunSeconds(3f);
        // The steady emitter has made nothing in 3 s, while the burst still holds all 20 particles
        // well past their 1 s lifetime: out of sight they neither age nor lead to the object's
        // removal.
        Assert.Equal(0, steady.ParticleCount);
        Assert.Equal(20, burst.ParticleCount);

        steady.Transform.Position = new Vector3(0f, 0f, 30f);
        burst.Transform.Position = new Vector3(0f, 0f, 30f);
        host.Run(SightRange.RECHECK_FRAMES);
        // With 30 per second and a lifetime of 1 s about 30 particles are alive at a time; the two
        // either way leave room for a birth or death falling on a neighbouring frame.
        Assert.InRange(steady.ParticleCount, reference.ParticleCount - 2, reference.ParticleCount + 2);
        // The missed time is longer than the burst's whole life, so catching up finishes it and
        // DestroyWhenDone takes effect.
        Assert.True(burst.IsDestroyed || burst.SceneObject.IsDestroyed);
    }

    private static Animator Rig(Runtime runtime, AnimatorController controller, Vector3 at)
    {
        var root = new SceneObject("rig", runtime);
        root.Transform.Position = at;
        // The clips address the bone by this name, so it must match the one given to Rotate.
        root.CreateChild("arm");
        Animator a = root.AddBehaviour<Animator>();
        a.Controller = controller;
        return a;
    }

    private static ParticleEmitter Emitter(Runtime runtime, Vector3 at, Action<ParticleEmitter> setup)
    {
        var o = new SceneObject("Fx", runtime);
        o.Transform.Position = at;
        ParticleEmitter e;
        using (runtime.DeferAwake())
        {
            e = o.AddBehaviour<ParticleEmitter>();
            // These defaults come before setup, which may override them; a rate of 0 leaves a
            // burst as the only source of particles unless setup sets one.
            e.Rate = 0f;
            e.Lifetime = 1f;
            e.LifetimeRandomness = 0f;
            setup(e);
        }
        return e;
    }
}
