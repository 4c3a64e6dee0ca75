/*
 * Setup fills two arrays and a world with the same velocities, so the four loops do the same
 * arithmetic and differ only in how they reach the data. Nothing resets the positions, so they
 * keep adding up from one invocation to the next. Each loop returns an X from its last element,
 * which keeps the work observable to the benchmark runner. Those returns need at least one
 * element, so the count must stay above zero.
 */
using BenchmarkDotNet.Attributes;
using Troven.Engine.Ecs;

namespace Troven.Bench.Ecs;

/// <summary>
/// A filter loop over two components, writing one, against the same work on plain arrays: through the
/// enumerator, through the span view held in locals, and through the runs of consecutive ids.
/// </summary>
[MemoryDiagnoser]
public class EcsIterationBenchmarks
{
    private const int COUNT = 100_000;

    private BenchPosition[] _positions = [];
    private BenchVelocity[] _velocities = [];
    private World _world = null!;
    private Filter<BenchPosition, BenchVelocity> _filter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _positions = new BenchPosition[COUNT];
        _velocities = new BenchVelocity[COUNT];
        _world = new World(COUNT);
        _filter = _world.GetFilter<Filter<BenchPosition, BenchVelocity>>();
        for (int i = 0; i < COUNT; i++)
        {
            var velocity = new BenchVelocity { X = i, Y = 1, Z = -i };
            // The array slot and the entity get the same value; for i = 2 both hold (2, 1, -2),
            // and one pass adds 0.032 to X.
            _velocities[i] = velocity;
            Entity e = _world.NewEntity();
            e.Get<BenchPosition>();
            e.Replace(velocity);
        }
    }

    [Benchmark(Baseline = true)]
    public float PlainArrayLoop()
    {
        // The fields are copied to locals so the loop does not reload them, and the length check
        // is on the local array itself.
        BenchPosition[] positions = _positions;
        BenchVelocity[] velocities = _velocities;
        for (int i = 0; i < positions.Length; i++)
        {
            ref BenchPosition p = ref positions[i];
            ref readonly BenchVelocity v = ref velocities[i];
            p.X += v.X * 0.016f;
            p.Y += v.Y * 0.016f;
            p.Z += v.Z * 0.016f;
        }

        return positions[^1].X;
    }

    [Benchmark]
    public float FilterLoop()
    {
        Filter<BenchPosition, BenchVelocity> filter = _filter;
        foreach (int i in filter)
        {
            ref BenchPosition p = ref filter.Get1(i);
            ref readonly BenchVelocity v = ref filter.Get2(i);
            p.X += v.X * 0.016f;
            p.Y += v.Y * 0.016f;
            p.Z += v.Z * 0.016f;
        }

        return filter.Get1(filter.Count - 1).X;
    }

    [Benchmark]
    public float FilterSpanLoop()
    {
        Filter<BenchPosition, BenchVelocity> filter = _filter;
        ReadOnlySpan<int> ids = filter.EntityIds;
        Span<BenchPosition> positions = filter.Items1;
        Span<BenchVelocity> velocities = filter.Items2;
        for (int k = 0; k < ids.Length; k++)
        {
            // The component spans are indexed by entity id, not by place in the filter, so k has
            // to go through the id list first.
            int id = ids[k];
            ref BenchPosition p = ref positions[id];
            ref readonly BenchVelocity v = ref velocities[id];
            p.X += v.X * 0.016f;
            p.Y += v.Y * 0.016f;
            p.Z += v.Z * 0.016f;
        }

        return positions[ids[^1]].X;
    }

    [Benchmark]
    public float FilterRunsLoop()
    {
        Filter<BenchPosition, BenchVelocity> filter = _filter;
        foreach (FilterRun run in filter.Runs)
        {
            // Slicing both spans by the same run lines them up, so k counts from the run's start
            // and no id lookup is needed per entity.
            Span<BenchPosition> positions = run.Slice(filter.Items1);
            Span<BenchVelocity> velocities = run.Slice(filter.Items2);
            for (int k = 0; k < positions.Length; k++)
            {
                ref BenchPosition p = ref positions[k];
                ref readonly BenchVelocity v = ref velocities[k];
                p.X += v.X * 0.016f;
                p.Y += v.Y * 0.016f;
                p.Z += v.Z * 0.016f;
            }
        }

        return filter.Get1(filter.Count - 1).X;
    }
}
