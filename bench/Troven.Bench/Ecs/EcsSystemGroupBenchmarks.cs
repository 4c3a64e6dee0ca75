/*
 * Setup builds the world and schedule once, and the benchmark then repeats whole runs on them.
 * Within a run the reader comes after the producer, and the signals are removed last, so they are
 * seen once and do not pile up between runs.
 */
using BenchmarkDotNet.Attributes;
using Troven.Engine.Ecs;

namespace Troven.Bench.Ecs;

/// <summary>Steady-state run of a small schedule: a move system, signal producer and reader, one-frame removal.</summary>
[MemoryDiagnoser]
public class EcsSystemGroupBenchmarks
{
    private const int COUNT = 1_000;

    private SystemGroup _schedule = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        for (int i = 0; i < COUNT; i++)
        {
            Entity e = world.NewEntity();
            e.Get<BenchPosition>();
            e.Get<BenchVelocity>().X = 1;
        }

        _schedule = new SystemGroup(world)
            .Add(new SystemGroup(world, "Game")
                .Add(new BenchMoveSystem())
                .Add(new BenchSignalSystem())
                .Add(new BenchSignalReaderSystem()))
            .Add(new SystemGroup(world, "EndFrame").OneFrame<BenchSignal>());
        _schedule.Init();
        // One run before measuring keeps first-run work out of the steady-state figures.
        _schedule.Run();
    }

    [Benchmark]
    public void RunSchedule() => _schedule.Run();
}
