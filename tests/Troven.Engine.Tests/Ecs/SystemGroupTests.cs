/*
 * Checks how a SystemGroup fills the fields of its systems and in what order it calls them.
 * Injected objects, the world and its filters are put into fields at Init, through nested groups
 * as well, and only then do the systems' own Init methods run. Recorder writes each call to a
 * shared log, from which the tests read the order and what had been filled by then. The small
 * systems after it each have a field that makes Init fail.
 */
using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

public class SystemGroupTests
{
    private sealed class Config(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class Clock;

    private interface IService;

    private sealed class Service : IService;

    private abstract class SystemBase
    {
        protected World World = null!;
        /// <summary>
        /// A private field of a base class, so injection has to look through the base types too and
        /// not just at Recorder's own fields.
        /// </summary>
        private Filter<Position>.Without<Dead> _alive = null!;

        public Filter<Position>.Without<Dead> Alive => _alive;
    }

    private sealed class Recorder(string name, List<string> log) : SystemBase, IInitSystem, IRunSystem, IDestroySystem
    {
        /// <summary>
        /// These are nullable, so Init accepts them when nothing is injected, whereas the plain
        /// Config field in NeedsConfig makes it throw.
        /// </summary>
        public Config? Config = null;
        public Clock? Clock = null;
        public IService? Service = null;
        /// <summary>
        /// Stays null in the injection test, because the service is offered there as IService and
        /// not under its own class.
        /// </summary>
        public Service? ConcreteService = null;
        /// <summary>
        /// No string is injected, so the value set here has to survive.
        /// </summary>
        public string Untouched = "kept";

        public World TheWorld => World;

        public void Init() => log.Add($"init {name} sees {Config?.Name}");

        public void Run() => log.Add($"run {name}");

        public void Destroy() => log.Add($"destroy {name}");
    }

    [Fact]
    public void InjectionReachesTheGroupAndEverythingNestedInIt()
    {
        var world = new World();
        var log = new List<string>();
        var outer = new Recorder("outer", log);
        var inner = new Recorder("inner", log);
        var sibling = new Recorder("sibling", log);
        var clock = new Clock();
        var service = new Service();

        // The Inner group's own Config wins over the outer one for its systems, while Sibling has
        // none and gets the outer one. The Inject calls come after Add, so they also reach systems
        // added earlier.
        var schedule = new SystemGroup(world)
            .Add(outer)
            .Add(new SystemGroup(world, "Inner").Add(inner).Inject(new Config("inner")))
            .Add(new SystemGroup(world, "Sibling").Add(sibling))
            .Inject(new Config("outer"))
            .Inject(clock)
            .Inject(service, typeof(IService));
        schedule.Init();

        Assert.Equal(["init outer sees outer", "init inner sees inner", "init sibling sees outer"], log);
        Assert.All(new[] { outer, inner, sibling }, s =>
        {
            Assert.Same(clock, s.Clock);
            Assert.Same(service, s.Service);
            Assert.Null(s.ConcreteService);
            Assert.Equal("kept", s.Untouched);
            Assert.Same(world, s.TheWorld);
            // The injected filter is the world's own instance, so a system and other code asking
            // the world share it.
            Assert.Same(world.GetFilter<Filter<Position>.Without<Dead>>(), s.Alive);
        });
    }

    [Fact]
    public void InitRunsAfterAllFieldsAreFilledAndRunAndDestroyFollowTheOrder()
    {
        var world = new World();
        var log = new List<string>();
        // This recorder sits two groups deep, with a Config only its own group offers, so just c
        // can log one.
        var late = new Recorder("c", log);
        var schedule = new SystemGroup(world)
            .Add(new Recorder("a", log))
            .Add(new SystemGroup(world, "Nested")
                .Add(new Recorder("b", log))
                .Add(new SystemGroup(world).Add(late).Inject(new Config("deep"))))
            .Add(new Recorder("d", log));

        schedule.Init();
        schedule.Run();
        schedule.Destroy();
        // The second call must add nothing, and the log below has one destroy line per system.
        schedule.Destroy();

        // A missing Config is formatted as nothing, hence the lines ending in "sees ". Nested
        // systems run at the place where their group was added, so b and c come before d.
        Assert.Equal(
        [
            "init a sees ", "init b sees ", "init c sees deep", "init d sees ",
            "run a", "run b", "run c", "run d",
            "destroy a", "destroy b", "destroy c", "destroy d",
        ], log);
        Assert.Throws<InvalidOperationException>(() => schedule.Add(new Recorder("e", log)));
    }

    private sealed class NeedsConfig : IRunSystem
    {
        private Config _config = null!;

        public void Run() => _ = _config.Name;
    }

    private sealed class ReadonlyFilter : IRunSystem
    {
        private readonly Filter<Position> _positions = null!;

        public void Run() => _ = _positions.Count;
    }

    private sealed class ReadonlyConfig : IRunSystem
    {
        /// <summary>
        /// Nullable, so being empty would be allowed. The failure comes from the field being
        /// readonly while a Config is there to put in it.
        /// </summary>
        private readonly Config? _config = null;

        public void Run() => _ = _config;
    }

    [Theory]
    [InlineData(typeof(NeedsConfig), false, "System NeedsConfig: field _config (Config) is empty: nothing of type Config is injected")]
    [InlineData(typeof(ReadonlyFilter), false, "System ReadonlyFilter: field _positions (Filter`1) is readonly")]
    [InlineData(typeof(ReadonlyConfig), true, "System ReadonlyConfig: field _config (Config) is readonly")]
    public void A_field_left_empty_fails_at_init_naming_the_system_and_the_field(Type systemType, bool injectConfig, string message)
    {
        var group = new SystemGroup(new World()).Add((ISystem)Activator.CreateInstance(systemType)!);
        if (injectConfig)
        {
            group.Inject(new Config("x"));
        }

        // Adding and injecting succeed, and the faulty field is reported only by Init.
        var e = Assert.Throws<InvalidOperationException>(group.Init);

        // Only the start is compared, so the message may go on with further advice.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void InjectRejectsAnObjectOfTheWrongType()
    {
        var group = new SystemGroup(new World());

        // Clock does not implement IService, and the mismatch is reported by Inject itself without
        // waiting for Init.
        Assert.Throws<ArgumentException>(() => group.Inject(new Clock(), typeof(IService)));
    }
}
