using BenchmarkDotNet.Attributes;
using Troven.Engine.Ecs;

namespace Troven.Bench.Ecs;

/// <summary>
/// Adding and removing a tag on entities that three filters watch (one includes only the tag, one the tag and
/// another component, one excludes it), against adding and removing the same ids in a hash set: a yardstick of
/// the machine's speed in the same run, since the figure that matters is in nanoseconds. The same on entities no
/// filter watches tells the bookkeeping of the component from the filters' share, and the same while an iteration
/// over an unrelated filter runs (as in a system's loop) measures the path that asks each filter for its lock.
/// Tagging every entity before taking the tags off again makes each leaver one that others were added after,
/// so that its place is taken by another entity.
/// </summary>
[MemoryDiagnoser]
public class EcsComponentChurnBenchmarks
{
    private const int COUNT = 1_000;

    private World _world = null!;
    private Entity[] _entities = [];
    private Entity[] _unwatched = [];
    private readonly HashSet<int> _set = new();
    private Filter _unrelated = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.GetFilter<Filter<BenchTag>>();
        _world.GetFilter<Filter<BenchPosition, BenchTag>>();
        _world.GetFilter<Filter<BenchPosition, BenchVelocity>.Without<BenchTag>>();
        _unrelated = _world.GetFilter<Filter<BenchVelocity>>();
        _entities = new Entity[COUNT];
        for (int i = 0; i < COUNT; i++)
        {
            Entity e = _world.NewEntity();
            e.Get<BenchPosition>();
            e.Get<BenchVelocity>();
            _entities[i] = e;
        }

        var bare = new World();
        _unwatched = new Entity[COUNT];
        for (int i = 0; i < COUNT; i++)
        {
            Entity e = bare.NewEntity();
            e.Get<BenchPosition>();
            e.Get<BenchVelocity>();
            _unwatched[i] = e;
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = COUNT)]
    public void HashSetAddAndRemove()
    {
        HashSet<int> set = _set;
        foreach (Entity e in _entities)
        {
            set.Add(e.Id);
            set.Remove(e.Id);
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

    [Benchmark(OperationsPerInvoke = COUNT)]
    public void AddAllThenRemoveAllTags()
    {
        foreach (Entity e in _entities)
        {
            e.Get<BenchTag>();
        }

        foreach (Entity e in _entities)
        {
            e.Del<BenchTag>();
        }
    }

    [Benchmark(OperationsPerInvoke = COUNT)]
    public void AddAndRemoveUnwatchedTag()
    {
        foreach (Entity e in _unwatched)
        {
            e.Get<BenchTag>();
            e.Del<BenchTag>();
        }
    }

    [Benchmark(OperationsPerInvoke = COUNT)]
    public void AddAndRemoveTagDuringIteration()
    {
        foreach (int _ in _unrelated)
        {
            foreach (Entity e in _entities)
            {
                e.Get<BenchTag>();
                e.Del<BenchTag>();
            }

            break;
        }
    }
}
