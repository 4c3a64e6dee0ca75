/*
 * Drives an Animator over small controllers built in code and checks the state it reaches and the
 * pose it writes to the bones. Rig attaches the animator to a three-object hierarchy, and Evaluate
 * then advances it by a given number of seconds; one test goes through Runtime.Tick instead, to
 * include the frame loop. The Hold clips keep the arm at a fixed angle, so the angle read back
 * tells how much of each clip is in the mix: 0 is all idle, 90 all wave, 45 half of each.
 */
using System.Numerics;
using Troven.Engine.Animation;

namespace Troven.Engine.Tests.Animation;

public class AnimatorTests
{
    // Two one-bone clips: "arm" bent 0 degrees or 90 degrees about X.
    private static KeyframeClip Hold(string name, float degrees, float length = 1f, bool loop = true) =>
        new KeyframeClip(name, length, loop).Rotate("arm", (0f, degrees, 0f, 0f), (1f, degrees, 0f, 0f));

    private static float ArmAngle(Animator a) => MathUtil.ToEulerDegrees(a.GetBone("arm")!.LocalRotation).X;

    /// <summary>
    /// The clips address bones by name, so the names "body" and "arm" here must match the tracks
    /// the tests write.
    /// </summary>
    private static Animator Rig(AnimatorController controller, Runtime rt)
    {
        var root = new SceneObject("rig", rt);
        root.CreateChild("body").CreateChild("arm");
        Animator a = root.AddBehaviour<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>
    /// No transitions are added here; each test adds those it needs. Idle is added first and is the
    /// state the animator starts in, which the cross-fade test relies on.
    /// </summary>
    private static (AnimatorController, AnimatorState idle, AnimatorState wave) TwoStates()
    {
        var c = new AnimatorController("test").AddTrigger("go").AddBool("waving").AddFloat("blend");
        AnimatorState idle = c.BaseLayer.AddState("Idle", Hold("idle", 0f));
        AnimatorState wave = c.BaseLayer.AddState("Wave", Hold("wave", 90f));
        return (c, idle, wave);
    }

    [Fact]
    public void TriggerFiresItsTransitionOnceAndIsConsumed()
    {
        var rt = TestRuntime.Create();
        (AnimatorController c, AnimatorState idle, AnimatorState wave) = TwoStates();
        wave.AddTransition(idle, 0f).AfterExitTime(0.5f);
        c.BaseLayer.AddAnyStateTransition(wave, 0f).WhenTriggered("go");
        Animator a = Rig(c, rt);

        a.SetTrigger("go");
        a.Evaluate(0.1f);
        Assert.Equal("Wave", a.GetCurrentStateName());
        // Taking the transition clears the trigger, which is read here like a bool.
        Assert.False(a.GetBool("go"));

        // These two steps bring Wave to at least 0.6 of its one-second clip, past the exit time of
        // 0.5. The test leaves open in which of them the exit is taken.
        a.Evaluate(0.6f);
        a.Evaluate(0.1f);
        Assert.Equal("Idle", a.GetCurrentStateName());
        // A trigger that was still set would send the any-state transition back to Wave in this
        // step.
        a.Evaluate(0.1f);
        Assert.Equal("Idle", a.GetCurrentStateName());
    }

    [Theory]
    [InlineData(true, "Wave")]
    [InlineData(false, "Idle")]
    public void BoolChoosesTheState(bool waving, string expected)
    {
        var rt = TestRuntime.Create();
        (AnimatorController c, AnimatorState idle, AnimatorState wave) = TwoStates();
        idle.AddTransition(wave, 0f).When("waving", true);
        wave.AddTransition(idle, 0f).When("waving", false);
        Animator a = Rig(c, rt);

        // Both rows go to Wave first, so the false row proves the way back and not merely that
        // Idle is the starting state.
        a.SetBool("waving", true);
        a.Evaluate(0.1f);
        a.SetBool("waving", waving);
        a.Evaluate(0.1f);

        Assert.Equal(expected, a.GetCurrentStateName());
        Assert.Equal(expected == "Wave" ? 90f : 0f, ArmAngle(a), 2);
    }

    [Fact]
    public void CrossFadeIsHalfWayAfterHalfItsDuration()
    {
        var rt = TestRuntime.Create();
        (AnimatorController c, AnimatorState idle, AnimatorState wave) = TwoStates();
        idle.AddTransition(wave, 0.4f).When("waving", true);
        Animator a = Rig(c, rt);

        a.SetBool("waving", true);
        // A step of zero seconds starts the transition without using any of its time, so the next
        // 0.2 s is exactly half of the 0.4 s fade.
        a.Evaluate(0f);
        a.Evaluate(0.2f);

        Assert.True(a.IsInTransition());
        Assert.Equal(0.5f, a.GetTransitionProgress(), 3);
        Assert.Equal(45f, ArmAngle(a), 1);

        // The total becomes 0.41 s, a little over the fade's length, so rounding cannot leave it
        // unfinished.
        a.Evaluate(0.21f);
        Assert.False(a.IsInTransition());
        Assert.Equal(90f, ArmAngle(a), 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(1f, 90f)]
    public void BlendTreeMixesByItsParameter(float blend, float expectedDegrees)
    {
        var rt = TestRuntime.Create();
        var c = new AnimatorController("blend").AddFloat("blend");
        // The children sit at 0 and 1 on the parameter. At 0.25 the normalised sum of 0 and 90
        // degrees gives about 21.6 degrees instead of 22.5, which is why the check below allows a
        // margin.
        c.BaseLayer.AddState("Mix", new BlendTree("blend").Add(0f, Hold("a", 0f)).Add(1f, Hold("b", 90f)));
        Animator a = Rig(c, rt);

        a.SetFloat("blend", blend);
        a.Evaluate(0.1f);

        // Rotations blend as normalised sums: within a degree or two of a true slerp for this spread.
        Assert.InRange(ArmAngle(a), expectedDegrees - 1.5f, expectedDegrees + 1.5f);
    }

    [Fact]
    public void SmoothedFloatEasesTheBlendButNotItsValue()
    {
        var rt = TestRuntime.Create();
        var c = new AnimatorController("eased").AddFloat("blend", 0f, smoothing: 0.4f);
        c.BaseLayer.AddState("Mix", new BlendTree("blend").Add(0f, Hold("a", 0f)).Add(1f, Hold("b", 90f)));
        Animator a = Rig(c, rt);

        a.SetFloat("blend", 1f);
        a.Evaluate(0.1f);

        Assert.Equal(1f, a.GetFloat("blend"));
        // A quarter of the 0.4 s smoothing time has passed, so the tree mixes at about 0.25 and
        // the arm stands near 22 degrees, although GetFloat already returns the full value.
        Assert.InRange(ArmAngle(a), 20f, 25f);
        // Brings the total to 0.5 s, past the smoothing time, so the mix has caught up with the
        // value.
        a.Evaluate(0.4f);
        Assert.Equal(90f, ArmAngle(a), 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void UpperLayerOverridesByItsWeightOnlyOnItsMask(float weight, float expectedArm)
    {
        var rt = TestRuntime.Create();
        var c = new AnimatorController("layers");
        c.BaseLayer.AddState("Base", new KeyframeClip("base", 1f, true)
            .Rotate("arm", (0f, 0f, 0f, 0f))
            .Rotate("body", (0f, 0f, 30f, 0f)));
        AnimatorLayer arms = c.AddLayer("Arms").WithMask("arm");
        // This clip also turns the body, to 80 degrees. The mask names only the arm, so the body
        // must stay at the base layer's 30 whatever the weight.
        arms.AddState("Up", new KeyframeClip("up", 1f, true).Rotate("arm", (0f, 90f, 0f, 0f)).Rotate("body", (0f, 0f, 80f, 0f)));
        Animator a = Rig(c, rt);

        // Layer 0 is the base layer, so index 1 is "Arms". A weight of 0.5 puts the arm halfway
        // between 0 and 90 degrees.
        a.SetLayerWeight(1, weight);
        a.Evaluate(0.1f);

        Assert.Equal(expectedArm, ArmAngle(a), 1);
        Assert.Equal(30f, MathUtil.ToEulerDegrees(a.GetBone("body")!.LocalRotation).Y, 1);
    }

    [Fact]
    public void ClipEventsFireOncePerPass()
    {
        var rt = TestRuntime.Create();
        var c = new AnimatorController("events");
        c.BaseLayer.AddState("Step", Hold("step", 0f).Event(0.5f, "foot"));
        Animator a = Rig(c, rt);
        // The log sits on the same object as the animator, where the clip's events reach it.
        EventLog log = a.SceneObject.AddBehaviour<EventLog>();

        // 26 steps make 2.6 s of a one-second loop, which passes the event at 0.5, 1.5 and 2.5 s.
        // Ending clear of 2.5 keeps rounding from changing the count.
        for (int i = 0; i < 26; i++)
        {
            a.Evaluate(0.1f);
        }

        Assert.Equal(["foot", "foot", "foot"], log.Names);
    }

    [Fact]
    public void OneShotEventAtItsEndFiresOnceAndTheClipHolds()
    {
        var rt = TestRuntime.Create();
        var c = new AnimatorController("once");
        // Event times are fractions of the clip, so 1 is the end of this half-second clip. The
        // events are added last first, yet have to arrive in time order, and the one at 0 must not
        // be skipped on entry.
        c.BaseLayer.AddState("Hit", Hold("hit", 0f, 0.5f, loop: false).Event(1f, "done").Event(0f, "start"));
        Animator a = Rig(c, rt);
        EventLog log = a.SceneObject.AddBehaviour<EventLog>();

        // Two seconds is four times the clip's length: a clip that wrapped would repeat its
        // events, and the normalised time would not rest at 1.
        for (int i = 0; i < 20; i++)
        {
            a.Evaluate(0.1f);
        }

        Assert.Equal(["start", "done"], log.Names);
        Assert.Equal(1f, a.GetNormalizedTime());
    }

    [Fact]
    public void DisabledAnimatorFreezesThePoseInTheFrameLoop()
    {
        var rt = TestRuntime.Create();
        var c = new AnimatorController("swing");
        // The arm is in motion at 0.1 s, so a pose that went on advancing while disabled would
        // show as a different rotation.
        c.BaseLayer.AddState("Swing", new KeyframeClip("swing", 1f, true)
            .Rotate("arm", (0f, 0f, 0f, 0f), (0.5f, 80f, 0f, 0f)));
        Animator a = Rig(c, rt);
        Transform arm = a.GetBone("arm")!;

        rt.Tick(0.1f);
        Quaternion moving = arm.LocalRotation;
        a.Enabled = false;
        rt.Tick(0.2f);

        Assert.Equal(moving, arm.LocalRotation);
        a.Enabled = true;
        rt.Tick(0.2f);
        Assert.NotEqual(moving, arm.LocalRotation);
    }

    [Fact]
    public void PlayJumpsToAStateAtATime()
    {
        var rt = TestRuntime.Create();
        (AnimatorController c, _, _) = TwoStates();
        Animator a = Rig(c, rt);

        // The arguments are the state, the layer and the normalised start time. The zero-second
        // step that follows applies the pose without moving on from 0.25.
        a.Play("Wave", 0, 0.25f);
        a.Evaluate(0f);

        Assert.Equal("Wave", a.GetCurrentStateName());
        Assert.Equal(0.25f, a.GetNormalizedTime(), 4);
        Assert.Equal(90f, ArmAngle(a), 1);
    }

    [Fact]
    public void BonesTheControllerNeverAnimatesAreLeftAlone()
    {
        var rt = TestRuntime.Create();
        (AnimatorController c, _, _) = TwoStates();
        Animator a = Rig(c, rt);
        Transform body = a.SceneObject.Transform.FindDeep("body")!;
        // No clip here has a track for the body. Writing default values to all bones, and not only
        // to the animated ones, would undo this scale and position.
        body.LocalScale = new Vector3(2f, 1f, 2f);
        body.LocalPosition = new Vector3(0.1f, 0f, 0f);

        a.Evaluate(0.1f);

        Assert.Equal(new Vector3(2f, 1f, 2f), body.LocalScale);
        Assert.Equal(new Vector3(0.1f, 0f, 0f), body.LocalPosition);
    }

    /// <summary>
    /// Keeps the names in order of arrival, so the tests can check both count and order.
    /// </summary>
    private sealed class EventLog : Behaviour, IAnimationEventReceiver
    {
        public List<string> Names { get; } = new();

        public void OnAnimationEvent(string name) => Names.Add(name);
    }
}
