/*
 * Runs a headless runtime for ten frames while one kind of callback keeps throwing, and checks
 * that the faults are reported without stopping the frame. Arrange sets up the kind named by the
 * test case and returns how many throws to expect. The theory compares that number with the
 * runtime's exception count and with the captured error lines. Each kind throws through the shared
 * Fail method, while Counter, on the same object, shows that other behaviours still ran.
 */
using System.Collections;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Engine.Tweening;
using Troven.Engine.UI;

namespace Troven.Engine.Tests.Diagnostics;

public sealed class ExceptionReporterTests
{
    private sealed class Thrower : Behaviour
    {
        public bool InUpdate;

        protected override void Update()
        {
            if (InUpdate)
            {
                Fail();
            }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    private sealed class FailingSystem : IRunSystem
    {
        public void Run() => Fail();
    }

    private sealed class CountingSystem : IRunSystem
    {
        public int Runs;

        public void Run() => Runs++;
    }

    private static void Fail() => throw new InvalidOperationException("the fault");

    /// <summary>
    /// The yield comes before the throw, so the fault is raised when the routine is resumed and not
    /// in its first step.
    /// </summary>
    private static IEnumerator FailEveryFrameAfterTheFirst(Runtime runtime)
    {
        yield return null;
        Fail();
    }

    /// <summary>Makes a callback of the given kind throw once in each of the next frames; returns how many throws to expect in 10 frames.</summary>
    private static int Arrange(string kind, Runtime runtime, SceneObject o)
    {
        switch (kind)
        {
            case "behaviour update":
                o.AddBehaviour<Thrower>().InUpdate = true;
                return 10;
            case "routine":
                // Each routine throws when it resumes; a new one starts every frame but the last.
                o.AddBehaviour<Starter>();
                // Starter begins a routine in frames 1 to 9 and each one throws a frame later, in
                // frames 2 to 10, which makes nine.
                return 9;
            case "tween completion":
                o.AddBehaviour<TweenStarter>();
                return 10;
            case "sequence callback":
                o.AddBehaviour<SequenceStarter>();
                return 10;
            case "ui event":
                Button button = o.AddBehaviour<Button>();
                button.OnClick.AddListener(Fail);
                // One integer holds two counts: Counter adds 1 a frame and this listener adds 1000
                // a click. Ten of each give 10010, which the theory splits with % 1000 and / 1000.
                // The listener is added after Fail, so it counts only if the event carries on past
                // a throw.
                button.OnClick.AddListener(() => o.GetBehaviour<Counter>()!.Updates += 1000);
                o.AddBehaviour<Clicker>();
                return 10;
            case "event list":
                var list = new EventList();
                list.Add(Fail);
                o.AddBehaviour<ListCaller>().List = list;
                return 10;
            case "system":
                var world = new World();
                var group = new SystemGroup(world, "test");
                group.Add(new FailingSystem());
                group.Add(new CountingSystem());
                // Hands the group's faults to the runtime's reporter, so that they enter the same
                // count and log as the other kinds.
                group.ExceptionHandler = (s, e) => runtime.Exceptions.Report(e, $"system {s.GetType().Name}");
                group.Init();
                o.AddBehaviour<GroupRunner>().Group = group;
                return 10;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    [Theory]
    [InlineData("behaviour update")]
    [InlineData("routine")]
    [InlineData("tween completion")]
    [InlineData("sequence callback")]
    [InlineData("ui event")]
    [InlineData("event list")]
    [InlineData("system")]
    public void A_callback_that_throws_is_logged_once_with_its_stack_counted_each_time_and_the_frame_goes_on(string kind)
    {
        Runtime runtime = TestRuntime.Create();
        var o = new SceneObject("o", runtime);
        var counter = o.AddBehaviour<Counter>();
        int expected = Arrange(kind, runtime, o);
        // Opened just before the run and limited to this flow, so lines logged by tests running in
        // parallel do not upset the exact counts below.
        using var log = new LogCapture(currentFlowOnly: true);

        new HeadlessHost(runtime).Run(10);

        Assert.Equal(expected, runtime.ExceptionCount);
        IReadOnlyList<string> errors = log.MessagesOf(LogLevel.Error);
        Assert.Equal(expected, errors.Count);
        // .NET starts each stack frame line with this text, so exactly one error may carry a
        // stack; the check below on errors[0] requires it to be the first.
        string withStack = Assert.Single(errors, e => e.Contains("   at ", StringComparison.Ordinal));
        Assert.Contains("InvalidOperationException: the fault", withStack);
        Assert.Same(withStack, errors[0]);
        Assert.All(errors.Skip(1), e => Assert.EndsWith("the fault (again; its stack is in the log above)", e));
        // The frame went on: the other behaviour ran every frame, and the time moved.
        Assert.Equal(10, counter.Updates % 1000);
        if (kind == "ui event")
        {
            // The listener after the one that threw was called each time.
            Assert.Equal(10, counter.Updates / 1000);
        }
        Assert.Equal(10, runtime.Time.FrameCount);
    }

    private sealed class Starter : Behaviour
    {
        protected override void Update()
        {
            // A routine begun in frame 10 would resume only in a frame that the run never reaches.
            if (Runtime.Time.FrameCount < 10)
            {
                StartRoutine(FailEveryFrameAfterTheFirst(Runtime));
            }
        }
    }

    private sealed class TweenStarter : Behaviour
    {
        /// <summary>
        /// Ten throws are expected from ten frames, so each tween, even the one made in the last
        /// frame, has to complete in the frame that started it.
        /// </summary>
        protected override void Update() =>
            Runtime.Services.Require<TweenManager>().To(() => 0f, _ => { }, 1f, 0f).OnComplete(Fail);
    }

    private sealed class SequenceStarter : Behaviour
    {
        /// <summary>
        /// The sequence holds nothing but the callback, which must likewise fire in the frame that
        /// made it for the count to reach ten.
        /// </summary>
        protected override void Update() => Runtime.Services.Require<TweenManager>().Sequence().AppendCallback(Fail);
    }

    private sealed class Clicker : Behaviour
    {
        protected override void Update() => GetBehaviour<Button>()!.PerformClick();
    }

    private sealed class ListCaller : Behaviour
    {
        public EventList List = new();

        /// <summary>
        /// The list gets the reporter as an argument and reports a failing entry there, so the
        /// throw does not come out of Invoke.
        /// </summary>
        protected override void Update() => List.Invoke(Runtime.Exceptions);
    }

    private sealed class GroupRunner : Behaviour
    {
        /// <summary>
        /// Arrange must set this before the first frame, since Update uses it without a null check.
        /// </summary>
        public SystemGroup Group = null!;

        /// <summary>
        /// Arrange adds the counting system second, hence index 1. A failed assertion here is
        /// itself an exception in an update, so it surfaces as extra errors in the theory's counts.
        /// </summary>
        protected override void Update()
        {
            Group.Run();
            // The system after the one that threw ran too.
            Assert.Equal(Runtime.Time.FrameCount, ((CountingSystem)Group.Systems[1]).Runs);
        }
    }
}
