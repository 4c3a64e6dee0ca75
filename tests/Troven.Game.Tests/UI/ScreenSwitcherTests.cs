/*
 * Runs screens through their show and hide chains on a headless host and checks when one switcher
 * passes on to the next. SlidingScreen builds a template whose chain switches the root on, slides
 * a panel and then activates a marker. A test puts templates on layer 0, starts the fixture, steps
 * once, and then requests a screen and counts frames at 60 a second. The outcome is read from the
 * screen the fixture returns for layer 0, screen 0, through PanelY and IsDone. LockHolder tells
 * whether a chain is still running.
 */
using Troven.Engine;
using Troven.Engine.Animation;
using UICoreECS;

namespace Troven.Game.Tests.UI;

public class ScreenSwitcherTests
{
    /// <summary>A screen template with a panel and its two points: hidden 800 units below, shown at the centre.</summary>
    private sealed class SlidingScreen
    {
        public SlidingScreen(ScreenFixture f, float transitionTime)
        {
            Screen = f.Template("Sliding");
            SceneObject root = Screen.SceneObject;
            Panel = root.CreateChild("Panel");
            SceneObject hide = root.CreateChild("HidePoint");
            hide.Transform.LocalPosition = ScreenFixture.XY(0, 800);
            SceneObject show = root.CreateChild("ShowPoint");
            Done = root.CreateChild("Done");
            // Starts inactive, so an active Done object proves that the chain got past the step
            // before MarkDone.
            Done.SetActive(false);
            Active = root.AddBehaviour<ActiveSwitcher>();
            Active.Screen = root;
            Move = root.AddBehaviour<MoveScreenSwitch>();
            Move.ScreenTransform = Panel.Transform;
            Move.HidePoint = hide.Transform;
            Move.ShowPoint = show.Transform;
            Move.TransitionTime = transitionTime;
            MarkDone = root.AddBehaviour<ActiveSwitcher>();
            MarkDone.Screen = Done;
            // The order matters: the root is switched on first so the slide can be seen, and
            // MarkDone comes last so it fires when the slide has passed on.
            Screen.ShowSwitchersChain = [Active, Move, MarkDone];
        }

        public ECSUIScreen Screen { get; }

        public SceneObject Panel { get; }

        public SceneObject Done { get; }

        public ActiveSwitcher Active { get; }

        public MoveScreenSwitch Move { get; }

        public ActiveSwitcher MarkDone { get; }
    }

    /// <summary>
    /// Looks the panel up by name in the fixture's screen instead of using SlidingScreen.Panel,
    /// which belongs to the template.
    /// </summary>
    private static float PanelY(ScreenFixture f) => f.Screen(0, 0).SceneObject.Transform.Find("Panel")!.Position.Y;

    private static bool IsDone(ScreenFixture f) => f.Screen(0, 0).SceneObject.Transform.Find("Done")!.SceneObject.ActiveSelf;

    [Fact]
    public void AShowSlideSwitchesTheScreenOnThenMovesFromTheHidePointToTheShowPoint()
    {
        var f = new ScreenFixture();
        var sliding = new SlidingScreen(f, transitionTime: 0.5f);
        f.AddLayer(0, (0, sliding.Screen));
        f.Start();
        f.Host.Step();
        f.Request(0, 0);
        f.Host.Step();
        Assert.True(f.Screen(0, 0).SceneObject.ActiveSelf);
        // The frame that takes the request puts the panel on the hide point, so the frames run
        // after it measure the slide from 800.
        Assert.Equal(800f, PanelY(f), 3);
        Assert.NotNull(f.Screen(0, 0).LockHolder);

        // 15 frames are 0.25 s, half of the 0.5 s slide, which leaves the panel halfway between
        // 800 and 0.
        f.Host.Run(15);
        Assert.Equal(400f, PanelY(f), 0);
        Assert.False(IsDone(f));

        // 31 frames in all are one more than the 30 that 0.5 s needs, so rounding in the summed
        // frame times cannot leave the slide unfinished.
        f.Host.Run(16);
        Assert.Equal(0f, PanelY(f));
        Assert.True(IsDone(f));
        Assert.Null(f.Screen(0, 0).LockHolder);
    }

    [Fact]
    public void HidingDuringTheShowSlideStopsItAndSlidesBackFromTheShowPoint()
    {
        var f = new ScreenFixture();
        var sliding = new SlidingScreen(f, transitionTime: 0.5f);
        SceneObject root = sliding.Screen.SceneObject;
        // A second move switcher shares the panel and both points with Move. Being in the hide
        // chain is what makes it travel from the show point to the hide point.
        var moveOut = root.AddBehaviour<MoveScreenSwitch>();
        moveOut.ScreenTransform = sliding.Panel.Transform;
        moveOut.HidePoint = sliding.Move.HidePoint;
        moveOut.ShowPoint = sliding.Move.ShowPoint;
        moveOut.TransitionTime = 0.5f;
        var off = root.AddBehaviour<ActiveSwitcher>();
        off.Screen = root;
        // The root goes off last; switched off earlier, the screen would vanish before the slide
        // out could be seen.
        sliding.Screen.HideSwitchersChain = [moveOut, off];
        f.AddLayer(0, (0, sliding.Screen), (1, f.Template("Other")));
        f.Start();
        f.Host.Step();
        f.Request(0, 0);
        f.Host.Step();
        // 10 of 30 frames bring the panel to about 800 - 800 / 3 = 533, well inside the range
        // checked next and short of the end.
        f.Host.Run(10);
        Assert.InRange(PanelY(f), 400f, 600f);

        f.Request(0, 1);
        f.Host.Step();
        // The slide out begins at the show point, so the panel jumps from about 533 to 0 instead
        // of turning round where it was.
        Assert.Equal(0f, PanelY(f), 3);
        f.Host.Run(15);
        Assert.Equal(400f, PanelY(f), 0);
        Assert.False(IsDone(f));

        f.Host.Run(16);
        Assert.Equal(800f, PanelY(f));
        Assert.False(f.Screen(0, 0).SceneObject.ActiveSelf);
        // The marker is still off after the hide has finished, which shows that the interrupted
        // show chain did not resume.
        Assert.False(IsDone(f));
    }

    [Fact]
    public void AZeroLengthSlideLandsOnTheEndAndPassesOnInTheSameFrame()
    {
        var f = new ScreenFixture();
        var sliding = new SlidingScreen(f, transitionTime: 0f);
        f.AddLayer(0, (0, sliding.Screen));
        f.Start();
        f.Host.Step();
        f.Request(0, 0);
        f.Host.Step();
        // No frames are run beyond the one that takes the request, so both the landing and the
        // marker must happen within it.
        Assert.Equal(0f, PanelY(f));
        Assert.True(IsDone(f));
    }

    public enum Step
    {
        Slide,
        SleepReal,
        SleepScaled,
    }

    // Each step lasts half a second; after 40 frames (0.67 s of real time) it has passed on unless paused
    // time holds it.
    [Theory]
    [InlineData(Step.Slide, 1f, true)]
    [InlineData(Step.Slide, 0f, false)]
    [InlineData(Step.SleepReal, 1f, true)]
    [InlineData(Step.SleepReal, 0f, true)]
    [InlineData(Step.SleepScaled, 1f, true)]
    [InlineData(Step.SleepScaled, 0f, false)]
    public void TimedStepsFollowScaledOrRealTime(Step step, float timeScale, bool passedOn)
    {
        var f = new ScreenFixture();
        var sliding = new SlidingScreen(f, transitionTime: 0.5f);
        // Slide keeps the chain built by SlidingScreen; the two sleep cases put a sleep in the
        // place of Move, so the marker then waits for the sleep.
        if (step != Step.Slide)
        {
            var sleep = sliding.Screen.SceneObject.AddBehaviour<SleepSwithcer>();
            sleep.SleepTime = 0.5f;
            sleep.UnscaledTime = step == Step.SleepReal;
            sliding.Screen.ShowSwitchersChain = [sliding.Active, sleep, sliding.MarkDone];
        }
        f.AddLayer(0, (0, sliding.Screen));
        f.Start();
        f.Host.Step();
        // Set after the start-up frame and before the request, so the whole timed step runs under
        // this scale.
        f.Runtime.Time.TimeScale = timeScale;
        f.Request(0, 0);
        // 20 frames are 0.33 s, less than the half second, so no case may have passed on yet,
        // whatever its time scale.
        f.Host.Run(20);
        Assert.False(IsDone(f));

        f.Host.Run(20);

        Assert.Equal(passedOn, IsDone(f));
        if (step == Step.Slide && !passedOn)
        {
            // With a scale of 0 the slide has begun but gains no time, so the panel stays exactly
            // on the hide point.
            Assert.Equal(800f, PanelY(f));
        }
    }

    [Fact]
    public void AnAnimatorHideWithoutAnimationPassesOnAtOnceAndStoppingAlwaysSwitchesTheAnimatorOff()
    {
        var f = new ScreenFixture();
        ECSUIScreen screen = f.Template("Animated");
        SceneObject root = screen.SceneObject;
        var animator = root.AddBehaviour<Animator>();
        var anim = root.AddBehaviour<AnimatorScreenSwitch>();
        anim.Anim = animator;
        var off = root.AddBehaviour<ActiveSwitcher>();
        off.Screen = root;
        screen.HideSwitchersChain = [anim, off];
        f.AddLayer(0, (0, screen));
        f.Start();
        f.Host.Step();
        f.Request(0, 0);
        f.Host.Step();
        ECSUIScreen copy = f.Screen(0, 0);

        // Called directly and checked without stepping the host, so the whole hide chain has to
        // finish inside this call.
        copy.Hide();

        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Null(copy.LockHolder);
        Animator copied = copy.SceneObject.GetBehaviour<Animator>()!;
        // Switched on by hand first, so that the check below sees the effect of StopChain and not
        // a state left by the hide.
        copied.Enabled = true;
        copy.SceneObject.GetBehaviour<AnimatorScreenSwitch>()!.StopChain();
        Assert.False(copied.Enabled);
    }

    [Fact]
    public void TakingTheLockStopsTheSwitcherThatHeldIt()
    {
        var f = new ScreenFixture();
        var sliding = new SlidingScreen(f, transitionTime: 0.5f);
        // Belongs to no chain; it is on the template so that the fixture's screen has a second
        // switcher that can take the lock from Move.
        var sleep = sliding.Screen.SceneObject.AddBehaviour<SleepSwithcer>();
        f.AddLayer(0, (0, sliding.Screen));
        f.Start();
        f.Host.Step();
        f.Request(0, 0);
        f.Host.Run(5);
        ECSUIScreen copy = f.Screen(0, 0);
        float stoppedAt = PanelY(f);
        SleepSwithcer copiedSleep = copy.SceneObject.GetBehaviour<SleepSwithcer>()!;
        // Ties the sleep to the screen by hand before it takes that screen's lock.
        copiedSleep.Init(copy);

        copiedSleep.LockChain();
        // 40 frames would be enough to finish the half-second slide, so a panel still at stoppedAt
        // means Move was really stopped.
        f.Host.Run(40);

        Assert.Same(copiedSleep, copy.LockHolder);
        Assert.Equal(stoppedAt, PanelY(f));
        Assert.False(IsDone(f));
    }
}
