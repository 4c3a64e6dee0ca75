/*
 * Holds the entities, filters and arrays that the timed cases share, and times the cases with
 * Stopwatch. The host finds Setup, Names, Case and Repetitions by reflection, so renaming one
 * breaks it without a compile error. Setup must run before a delegate from Case is called, because
 * the delegates read the static fields it fills. The churn cases time tag changes over 1,000
 * entities, while Iterate wraps the four loops over 100,000; both turn elapsed time into
 * nanoseconds through PerOperation. The host loads a copy of this assembly for each engine, so the
 * static state belongs to one engine only.
 */
using System.Diagnostics;
using Troven.Engine.Ecs;

namespace Troven.EcsCompare.Driver;

/// <summary>
/// The cases the host times against each engine: each takes a number of repetitions and gives back nanoseconds per
/// operation (a tag's add and remove, or one entity of an iteration). The same as the churn and iteration benchmarks:
/// a tag watched by three filters, the same tag on entities no filter watches, the same during an unrelated
/// iteration, every entity tagged before the tags come off, and a hash set's add and remove as the machine's yardstick;
/// a loop over 100k entities with two components through plain arrays, the enumerator, the span view and the runs.
/// </summary>
public static class Cases
{
    private const int CHURN_COUNT = 1_000;
    private const int ITERATION_COUNT = 100_000;

    private static Entity[] _watched = [];
    /// <summary>
    /// These live in a world of their own in which no filter is requested, which is the difference
    /// from the watched ones.
    /// </summary>
    private static Entity[] _unwatched = [];
    private static Filter _unrelated = null!;
    /// <summary>
    /// Empty between pairs of operations, as each id added is removed at once.
    /// </summary>
    private static readonly HashSet<int> _set = [];
    private static ComparePosition[] _positions = [];
    private static CompareVelocity[] _velocities = [];
    private static Filter<ComparePosition, CompareVelocity> _iterated = null!;

    /// <summary>What the last iteration read, so that no loop is optimised away.</summary>
    public static float Sink { get; private set; }

    /// <summary>The names of the cases, in the order the host shows them.</summary>
    public static string[] Names { get; } = ["Churn3", "Batch3", "Unwatched", "DuringIteration", "HashSet", "Plain", "Foreach", "Span", "Runs"];

    /// <summary>
    /// Builds three worlds: one with filters on the tag, one without filters, and one large one for
    /// the iteration cases. Calling it again replaces all but the hash set.
    /// </summary>
    public static void Setup()
    {
        var world = new World();
        // These three filters all depend on the tag: two require it and one excludes it. Adding or
        // removing it on a watched entity therefore changes its membership in each of them.
        world.GetFilter<Filter<CompareTag>>();
        world.GetFilter<Filter<ComparePosition, CompareTag>>();
        world.GetFilter<Filter<ComparePosition, CompareVelocity>.Without<CompareTag>>();
        // Matches on velocity alone, so a tag change never alters which entities belong to it.
        _unrelated = world.GetFilter<Filter<CompareVelocity>>();
        _watched = Entities(world, CHURN_COUNT);
        _unwatched = Entities(new World(), CHURN_COUNT);

        _positions = new ComparePosition[ITERATION_COUNT];
        _velocities = new CompareVelocity[ITERATION_COUNT];
        var big = new World(ITERATION_COUNT);
        _iterated = big.GetFilter<Filter<ComparePosition, CompareVelocity>>();
        for (int i = 0; i < ITERATION_COUNT; i++)
        {
            var velocity = new CompareVelocity { X = i, Y = 1, Z = -i };
            // The array and the world get the same velocities, so the plain loop and the filter
            // loops do the same arithmetic.
            _velocities[i] = velocity;
            Entity e = big.NewEntity();
            e.Get<ComparePosition>();
            e.Replace(velocity);
        }
    }

    /// <summary>
    /// A new case needs its name here and in Names, and in Repetitions if 100 is not the right
    /// count. Order in Names matters too: the host's summary takes the first entry as Churn3 and
    /// the three after Plain as Foreach, Span and Runs.
    /// </summary>
    public static Func<int, double> Case(string name) => name switch
    {
        "Churn3" => reps => Churn(_watched, reps),
        "Batch3" => Batch,
        "Unwatched" => reps => Churn(_unwatched, reps),
        "DuringIteration" => DuringIteration,
        "HashSet" => HashSetChurn,
        "Plain" => reps => Iterate(Plain, reps),
        "Foreach" => reps => Iterate(Foreach, reps),
        "Span" => reps => Iterate(Span, reps),
        "Runs" => reps => Iterate(Runs, reps),
        _ => throw new ArgumentException($"Unknown case {name}.", nameof(name)),
    };

    /// <summary>How many repetitions make a sample of a few milliseconds.</summary>
    public static int Repetitions(string name) => name is "Plain" or "Foreach" or "Span" or "Runs" ? 10 : 100;

    /// <summary>
    /// Every entity has position and velocity but no tag, the state the churn cases start from and
    /// return to.
    /// </summary>
    private static Entity[] Entities(World world, int count)
    {
        var entities = new Entity[count];
        for (int i = 0; i < count; i++)
        {
            Entity e = world.NewEntity();
            e.Get<ComparePosition>();
            e.Get<CompareVelocity>();
            entities[i] = e;
        }

        return entities;
    }

    /// <summary>
    /// Adds and removes the tag on one entity before going to the next, so at most one entity is
    /// tagged at a time. A pair of calls counts as one operation.
    /// </summary>
    private static double Churn(Entity[] entities, int reps)
    {
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < reps; r++)
        {
            foreach (Entity e in entities)
            {
                e.Get<CompareTag>();
                e.Del<CompareTag>();
            }
        }

        return PerOperation(start, reps, entities.Length);
    }

    /// <summary>
    /// Tags the whole set before clearing it, so the filters grow to 1,000 entities and shrink
    /// again. The divisor is the same as in Churn, which keeps the two results comparable.
    /// </summary>
    private static double Batch(int reps)
    {
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < reps; r++)
        {
            foreach (Entity e in _watched)
            {
                e.Get<CompareTag>();
            }

            foreach (Entity e in _watched)
            {
                e.Del<CompareTag>();
            }
        }

        return PerOperation(start, reps, _watched.Length);
    }

    private static double DuringIteration(int reps)
    {
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < reps; r++)
        {
            // Entered only to hold an iteration open while the tags change; the index itself is
            // not used.
            foreach (int _ in _unrelated)
            {
                foreach (Entity e in _watched)
                {
                    e.Get<CompareTag>();
                    e.Del<CompareTag>();
                }

                // One step is enough. Without this the inner loop would run once per entity of the
                // filter, 1,000 times the work that PerOperation divides by.
                break;
            }
        }

        return PerOperation(start, reps, _watched.Length);
    }

    private static double HashSetChurn(int reps)
    {
        // A local copy keeps the static field's read out of the timed loop, as the iteration loops
        // also do with theirs.
        HashSet<int> set = _set;
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < reps; r++)
        {
            foreach (Entity e in _watched)
            {
                set.Add(e.Id);
                set.Remove(e.Id);
            }
        }

        return PerOperation(start, reps, _watched.Length);
    }

    /// <summary>
    /// Runs a whole pass per repetition, so 10 repetitions are divided by 1,000,000 entities. The
    /// delegate call is paid once per pass and hardly weighs on the result.
    /// </summary>
    private static double Iterate(Func<float> loop, int reps)
    {
        long start = Stopwatch.GetTimestamp();
        float sum = 0;
        for (int r = 0; r < reps; r++)
        {
            sum += loop();
        }

        Sink = sum;
        return PerOperation(start, reps, ITERATION_COUNT);
    }

    /// <summary>
    /// For example, 100 repetitions over 1,000 entities taking 2 ms give 2,000,000 / 100,000 = 20
    /// ns. The cast to double makes the product floating point, so large counts cannot overflow an
    /// int.
    /// </summary>
    private static double PerOperation(long start, int reps, int count) =>
        Stopwatch.GetElapsedTime(start).TotalNanoseconds / ((double)reps * count);

    /// <summary>
    /// The baseline for the filter loops. Positions are never reset, so they keep growing from call
    /// to call, which leaves the work per element the same.
    /// </summary>
    private static float Plain()
    {
        ComparePosition[] positions = _positions;
        CompareVelocity[] velocities = _velocities;
        for (int i = 0; i < positions.Length; i++)
        {
            ref ComparePosition p = ref positions[i];
            ref readonly CompareVelocity v = ref velocities[i];
            p.X += v.X * 0.016f;
            p.Y += v.Y * 0.016f;
            p.Z += v.Z * 0.016f;
        }

        return positions[^1].X;
    }

    /// <summary>
    /// The enumerator yields positions within the filter, not entity ids, and Get1 and Get2 take
    /// those. The return value needs at least one entity, which Setup guarantees.
    /// </summary>
    private static float Foreach()
    {
        Filter<ComparePosition, CompareVelocity> filter = _iterated;
        foreach (int i in filter)
        {
            ref ComparePosition p = ref filter.Get1(i);
            ref readonly CompareVelocity v = ref filter.Get2(i);
            p.X += v.X * 0.016f;
            p.Y += v.Y * 0.016f;
            p.Z += v.Z * 0.016f;
        }

        return filter.Get1(filter.Count - 1).X;
    }

    /// <summary>
    /// Here the component spans are indexed by entity id, so each step first looks the id up in
    /// EntityIds. Indexing them with k would touch the wrong entities whenever ids and positions
    /// differ.
    /// </summary>
    private static float Span()
    {
        Filter<ComparePosition, CompareVelocity> filter = _iterated;
        ReadOnlySpan<int> ids = filter.EntityIds;
        Span<ComparePosition> positions = filter.Items1;
        Span<CompareVelocity> velocities = filter.Items2;
        for (int k = 0; k < ids.Length; k++)
        {
            int id = ids[k];
            ref ComparePosition p = ref positions[id];
            ref readonly CompareVelocity v = ref velocities[id];
            p.X += v.X * 0.016f;
            p.Y += v.Y * 0.016f;
            p.Z += v.Z * 0.016f;
        }

        return positions[ids[^1]].X;
    }

    private static float Runs()
    {
        Filter<ComparePosition, CompareVelocity> filter = _iterated;
        float last = 0;
        foreach (FilterRun run in filter.Runs)
        {
            // Both spans are cut by the same run, so index k means the same entity in each and no
            // id lookup is needed.
            Span<ComparePosition> positions = run.Slice(filter.Items1);
            Span<CompareVelocity> velocities = run.Slice(filter.Items2);
            for (int k = 0; k < positions.Length; k++)
            {
                ref ComparePosition p = ref positions[k];
                ref readonly CompareVelocity v = ref velocities[k];
                p.X += v.X * 0.016f;
                p.Y += v.Y * 0.016f;
                p.Z += v.Z * 0.016f;
            }

            // An empty run has no last element, and reading it would throw.
            if (positions.Length > 0)
            {
                last = positions[^1].X;
            }
        }

        return last;
    }
}
