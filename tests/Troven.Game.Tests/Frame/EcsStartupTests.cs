/*
 * Tests how EcsStartup turns a list of providers into a running schedule and takes it down again.
 * Start builds a runtime, a host with 0.25 s steps and the startup behaviour; each Provider adds a
 * group with one Watcher and asks the shared end-of-frame group to remove Ping. Providers and
 * watchers write to one list, so the order of its lines is the order of the calls. A test clears
 * the list when earlier lines do not matter, steps the host and compares what was added.
 */
using Modules.Root.ECS;
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;

namespace Troven.Game.Tests.Frame;

public class EcsStartupTests
{
    /// <summary>
    /// A signal that lives for one frame; From is 0 or 1 when a Watcher made it and 7 when a test
    /// did.
    /// </summary>
    private struct Ping
    {
        public int From;
    }

    /// <summary>Records what it sees of the shared clock and the Ping signal.</summary>
    private sealed class Watcher(string name, List<string> log, bool emit = false) : IInitSystem, IRunSystem, IDestroySystem
    {
        /// <summary>
        /// These three are not assigned here: the schedule fills them in before Run uses them.
        /// </summary>
        private TimeService _time = null!;
        private World _world = null!;
        private Filter<Ping> _pings = null!;

        public TimeService Time => _time;

        public void Init() => log.Add($"init {name}");

        public void Run()
        {
            // Reading comes before emitting, so a Watcher does not see the Ping it makes in the
            // same Run; systems later in the frame do.
            foreach (int i in _pings)
            {
                log.Add($"{name} sees ping from {_pings.Get1(i).From} t={_time.Time:F3}");
            }
            if (emit)
            {
                // A 1 in the log shows that the clock had already moved when this system ran, even
                // in the first frame.
                _world.NewEntity().Get<Ping>().From = _time.Time > 0 ? 1 : 0;
            }
        }

        public void Destroy() => log.Add($"destroy {name}");
    }

    private sealed class Provider(string name, List<string> log, bool emit = false) : ISystemsProvider
    {
        public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
        {
            log.Add($"provide {name}");
            // Each provider repeats this request, so the same end-of-frame group can receive it
            // several times in one schedule.
            endFrame.OneFrame<Ping>();
            return new SystemGroup(world, name).Add(new Watcher(name, log, emit));
        }
    }

    private static (Runtime, HeadlessHost, EcsStartup) Start(params object?[] providers)
    {
        var rt = TestGame.CreateRuntime();
        var host = new HeadlessHost(rt, 0.25f);
        var o = new SceneObject("ecs", rt);
        EcsStartup startup;
        // Awake waits for the end of the block; without that the startup would wake before its
        // provider list is filled.
        using (rt.DeferAwake())
        {
            startup = o.AddBehaviour<EcsStartup>();
            startup.SystemProviders.AddRange(providers);
        }
        return (rt, host, startup);
    }

    [Fact]
    public void Builds_providers_in_order_skipping_non_providers_and_inits_before_any_run()
    {
        var log = new List<string>();
        var (_, host, startup) = Start(new Provider("a", log), "not a provider", null, new Provider("b", log));
        // Both groups are provided before either is initialized, and the string and the null leave
        // no trace.
        Assert.Equal(["provide a", "provide b", "init a", "init b"], log);
        SystemGroup systems = startup.Systems!;
        Assert.IsType<FrameTimeSystem>(systems.Systems[0]);
        Assert.Equal(["a", "b", "EndFrame"], systems.Systems.Skip(1).Select(s => ((SystemGroup)s).Name));
        Assert.Equal("FixedUpdateSystems", startup.FixedUpdateSystems!.Name);
        host.Step();
        Assert.NotNull(startup.World);
    }

    [Fact]
    public void A_signal_made_by_a_later_system_is_unseen_by_earlier_ones_and_gone_next_frame()
    {
        var log = new List<string>();
        var (_, host, _) = Start(new Provider("early", log), new Provider("maker", log, emit: true), new Provider("late", log));
        log.Clear();
        host.Step();
        // "early" ran before the Ping existed, and the removal at the end of the frame means it
        // does not meet it in the next frame either.
        Assert.Equal(["late sees ping from 1 t=0.250"], log);
        log.Clear();
        host.Step();
        Assert.Equal(["late sees ping from 1 t=0.500"], log);
    }

    [Fact]
    public void A_signal_made_between_frames_is_seen_by_every_system_of_the_next_frame_only()
    {
        var log = new List<string>();
        var (_, host, startup) = Start(new Provider("a", log), new Provider("b", log));
        host.Step();
        log.Clear();
        // Made between two runs, this Ping is there before the first system of the next frame, so
        // both watchers see it.
        startup.World!.NewEntity().Get<Ping>().From = 7;
        host.Step();
        Assert.Equal(["a sees ping from 7 t=0.500", "b sees ping from 7 t=0.500"], log);
        log.Clear();
        host.Step();
        Assert.Empty(log);
        // Ping was the entity's sole component, and no entity remains once it is removed.
        Assert.Equal(0, startup.World.EntityCount);
    }

    [Fact]
    public void Disable_then_destroy_tears_down_once_and_re_enable_builds_a_fresh_world()
    {
        var log = new List<string>();
        var (_, host, startup) = Start(new Provider("a", log));
        World first = startup.World!;
        startup.Enabled = false;
        Assert.False(first.IsAlive);
        Assert.Null(startup.World);
        startup.Enabled = true;
        Assert.NotSame(first, startup.World);
        Assert.Equal(2, log.Count(l => l == "provide a"));

        log.Clear();
        startup.Enabled = false;
        startup.SceneObject.Destroy();
        host.Step();
        // Disabling has already destroyed the systems, so destroying the object afterwards adds no
        // second line.
        Assert.Equal(["destroy a"], log);
    }

    private sealed class Broken(string phase) : IInitSystem, IRunSystem
    {
        public void Init()
        {
            if (phase == "init")
            {
                throw new InvalidOperationException("cannot start");
            }
        }

        public void Run()
        {
            if (phase == "run")
            {
                throw new InvalidOperationException("cannot run");
            }
        }
    }

    private sealed class BrokenProvider(string phase) : ISystemsProvider
    {
        public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
        {
            endFrame.OneFrame<Ping>();
            return new SystemGroup(world, "broken").Add(new Broken(phase));
        }
    }

    /// <summary>
    /// A throw in Init counts once and leaves no schedule, so "after" sees nothing in 8 frames. A
    /// throw in Run counts once per frame, 8 in all, while "after" still sees the Ping that
    /// "before" makes in each frame.
    /// </summary>
    [Theory]
    [InlineData("init", 1, 0)]
    [InlineData("run", 8, 8)]
    public void A_system_that_throws_is_reported_and_the_rest_of_the_schedule_goes_on(string phase, int exceptions, int pingsSeen)
    {
        var log = new List<string>();
        using var capture = new Troven.Engine.Diagnostics.LogCapture(currentFlowOnly: true);
        var (rt, host, startup) = Start(new Provider("before", log, emit: true), new BrokenProvider(phase), new Provider("after", log));

        host.Run(8);

        // A schedule that cannot start is reported once and taken down; one that starts keeps running its
        // systems after the broken one each frame, the end of the frame that clears the signals included.
        Assert.Equal(exceptions, rt.ExceptionCount);
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("must be initialised", StringComparison.Ordinal));
        Assert.Equal(phase == "init", startup.Systems == null);
        Assert.Equal(pingsSeen, log.Count(l => l.StartsWith("after sees ping", StringComparison.Ordinal)));
        // If the throw kept the end-of-frame group from running, "before" would meet its own Ping
        // from the previous frame here.
        Assert.Equal(0, log.Count(l => l.StartsWith("before sees ping", StringComparison.Ordinal)));
    }
}
