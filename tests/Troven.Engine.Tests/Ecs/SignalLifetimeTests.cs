/*
 * Checks how long a one-frame signal can be seen by systems that run in order. Each Probe logs how
 * many signals its filter holds, and one of them may raise a signal after logging. Build puts five
 * probes in a game group followed by a group that removes the signals, so a signal lasts until the
 * end of that run. The last test puts the removal between two probes instead.
 */
using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

public class SignalLifetimeTests
{
    private const int SYSTEMS = 5;

    /// <summary>Sees how many signals its filter holds each run; system number <c>producer</c> also raises one.</summary>
    private sealed class Probe(int position, int producer, List<(int Run, int Position, int Seen)> log) : IRunSystem
    {
        /// <summary>
        /// Filled by the group's Init, along with the world, so Run must not be called before it.
        /// </summary>
        private Filter<HitSignal> _signals = null!;
        private World _world = null!;
        private int _run;

        public void Run()
        {
            // Logged before the signal is raised, so the producer does not count its own in that
            // run.
            log.Add((_run, position, _signals.Count));
            if (position == producer && _run == 0)
            {
                _world.NewEntity().Get<HitSignal>().Source = position;
            }

            _run++;
        }
    }

    private static (SystemGroup Schedule, World World, List<(int Run, int Position, int Seen)> Log) Build(int producer)
    {
        var world = new World();
        var log = new List<(int, int, int)>();
        var schedule = new SystemGroup(world);
        var game = new SystemGroup(world, "Game");
        for (int p = 0; p < SYSTEMS; p++)
        {
            game.Add(new Probe(p, producer, log));
        }

        // The removal group comes last, so all five probes have run before the signals go.
        schedule.Add(game).Add(new SystemGroup(world, "EndFrame").OneFrame<HitSignal>());
        schedule.Init();
        return (schedule, world, log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void SignalRaisedDuringRunIsSeenOnlyAfterItsProducerUntilTheEndFrame(int producer)
    {
        var (schedule, world, log) = Build(producer);

        schedule.Run();
        // The signal was its entity's only component, so the entity goes with it.
        Assert.Equal(0, world.EntityCount);
        schedule.Run();

        // With producer 2, positions 3 and 4 see one signal in run 0, and every other entry is 0.
        Assert.All(log, entry => Assert.Equal(entry.Run == 0 && entry.Position > producer ? 1 : 0, entry.Seen));
    }

    [Fact]
    public void SignalRaisedBetweenRunsIsSeenByEverySystemOfTheNextRunAndThenRemoved()
    {
        // No probe has position -1, so none of them raises a signal.
        var (schedule, world, log) = Build(producer: -1);
        world.NewEntity().Get<HitSignal>();

        schedule.Run();
        schedule.Run();

        Assert.All(log, entry => Assert.Equal(entry.Run == 0 ? 1 : 0, entry.Seen));
        Assert.Equal(0, world.EntityCount);
    }

    [Fact]
    public void OneFrameStepInsideAGroupRemovesAtItsOwnPosition()
    {
        var world = new World();
        var log = new List<(int Run, int Position, int Seen)>();
        var group = new SystemGroup(world)
            .Add(new Probe(0, producer: -1, log))
            .OneFrame<HitSignal>()
            .Add(new Probe(1, producer: 1, log));
        group.Init();
        Entity keeper = world.NewEntity();
        // The second component keeps this entity alive when its signal is removed.
        keeper.Get<Position>();
        keeper.Get<HitSignal>();

        group.Run();
        group.Run();
        group.Run();

        // Raised by position 1 in run 0, the signal lives until position 0's removal step in run 1.
        Assert.Equal([(0, 0, 1), (0, 1, 0), (1, 0, 1), (1, 1, 0), (2, 0, 0), (2, 1, 0)], log);
        Assert.True(keeper.IsAlive());
        Assert.False(keeper.Has<HitSignal>());
    }
}
