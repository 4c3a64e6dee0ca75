using BenchmarkDotNet.Attributes;
using Troven.Engine.Ecs;

namespace Troven.Bench.Ecs;

/// <summary>Adding and removing a tag on entities that several filters watch.</summary>
[MemoryDiagnoser]
public class EcsComponentChurnBenchmarks
{
    private const int COUNT = 1_000;

    private World _world = null!;
    private Entity[] _entities = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.GetFilter<Filter<BenchTag>>();
        _world.GetFilter<Filter<BenchPosition, BenchTag>>();
        _world.GetFilter<Filter<BenchPosition, BenchVelocity>.Without<BenchTag>>();
        _entities = new Entity[COUNT];
        for (int i = 0; i < COUNT; i++)
        {
            Entity e = _world.NewEntity();
            e.Get<BenchPosition>();
            e.Get<BenchVelocity>();
            _entities[i] = e;
        }
    }

    [Benchmark(OperationsPerInvoke = COUNT)]
    public void AddAndRemoveTag()
    {
        foreach (Entity e in _entities)
        {
            e.Get<BenchTag>();
            e.Del<BenchTag>();
        }
    }
}
