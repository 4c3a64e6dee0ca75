/*
 * Checks that a filter's runs describe the same entities, in the same order, as walking it index
 * by index. A run is a stretch of the filter in which the entity ids rise by one at each step,
 * given by its first index, first id and length. Build makes the filter and then takes some
 * entities out, Runs flattens the result into tuples, and the tests compare those with layouts
 * worked out by hand.
 */
using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

public class FilterRunsTests
{
    // Twenty entities with both components, X = id; then the listed ones lose Velocity, in that order.
    private static (World, Filter<Position, Velocity>) Build(int[] leaving)
    {
        var world = new World();
        // The filter exists before any entity, so each joins as its Velocity arrives and index
        // equals id from 0 to 19.
        var filter = world.GetFilter<Filter<Position, Velocity>>();
        var entities = new Entity[20];
        for (int i = 0; i < entities.Length; i++)
        {
            entities[i] = world.NewEntity();
            entities[i].Get<Position>().X = entities[i].Id;
            entities[i].Get<Velocity>();
        }

        foreach (int i in leaving)
        {
            entities[i].Del<Velocity>();
        }

        return (world, filter);
    }

    private static List<(int FirstIndex, int FirstId, int Length)> Runs(Filter<Position, Velocity> filter)
    {
        var runs = new List<(int, int, int)>();
        foreach (FilterRun run in filter.Runs)
        {
            runs.Add((run.FirstIndex, run.FirstId, run.Length));
        }

        return runs;
    }

    /// <summary>
    /// For [0, 1], id 19 fills index 0 when 0 leaves. The last is then 18, which fills index 1, and
    /// ids 2 to 17 stay as one run of 16.
    /// </summary>
    public static TheoryData<int[], (int, int, int)[]> Layouts => new()
    {
        { [], [(0, 0, 20)] },
        // The last one leaving shortens the run; one in the middle is replaced by the last.
        { [19], [(0, 0, 19)] },
        { [5], [(0, 0, 5), (5, 19, 1), (6, 6, 13)] },
        { [0, 1], [(0, 19, 1), (1, 18, 1), (2, 2, 16)] },
        { Enumerable.Range(0, 20).ToArray(), [] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Runs_cover_the_filter_in_its_order_and_their_slices_are_its_components(int[] leaving, (int, int, int)[] expected)
    {
        (_, Filter<Position, Velocity> filter) = Build(leaving);

        Assert.Equal(expected, Runs(filter));
        var fromRuns = new List<float>();
        foreach (FilterRun run in filter.Runs)
        {
            foreach (Position p in run.Slice(filter.Items1))
            {
                fromRuns.Add(p.X);
            }
        }

        var fromIndices = new List<float>();
        foreach (int i in filter)
        {
            fromIndices.Add(filter.Get1(i).X);
        }

        Assert.Equal(fromIndices, fromRuns);
    }

    [Fact]
    public void Changes_made_while_walking_runs_wait_and_the_runs_follow_them()
    {
        (World world, Filter<Position, Velocity> filter) = Build([]);
        foreach (FilterRun run in filter.Runs)
        {
            // There is one run at this point, so this hits id 3 once. The count stays 20 until the
            // loop ends, and only then does id 19 move to index 3.
            filter.GetEntity(run.FirstIndex + 3).Del<Velocity>();
            Assert.Equal(20, filter.Count);
        }

        Assert.Equal(19, filter.Count);
        Assert.Equal([(0, 0, 3), (3, 19, 1), (4, 4, 15)], Runs(filter));

        // Entity 3 still has Position and keeps its id, so the newcomer gets id 20. The last run
        // ends at id 18, so 20 cannot extend it.
        Entity late = world.NewEntity();
        late.Get<Position>().X = late.Id;
        late.Get<Velocity>();
        Assert.Equal([(0, 0, 3), (3, 19, 1), (4, 4, 15), (19, 20, 1)], Runs(filter));
    }
}
