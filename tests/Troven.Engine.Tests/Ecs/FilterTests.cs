/*
 * Checks which entities a filter holds, in what order, and when changes to them take effect. An
 * entity joins at the end when its components begin to match, and one that leaves gives its place
 * to the last. While a foreach over the filter is running, such changes wait until the outermost
 * loop ends, though component data changes at once. The later tests cover the span view, the
 * destroyed world and joins that must not allocate.
 */
using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

public class FilterTests
{
    /// <summary>
    /// The foreach yields places in the filter, not entity ids, so each has to be turned into its
    /// entity first. The list keeps the filter's order.
    /// </summary>
    private static List<int> Ids(Filter filter)
    {
        var ids = new List<int>();
        foreach (int i in filter)
        {
            ids.Add(filter.GetEntity(i).Id);
        }

        return ids;
    }

    [Fact]
    public void MembershipFollowsIncludesAndExcludesInMatchingOrder()
    {
        var world = new World();
        Entity a = world.NewEntity();
        a.Get<Position>();
        a.Get<Velocity>();
        // Entity a already matches here, so the new filter has to pick up entities that were there
        // before it.
        var moving = world.GetFilter<Filter<Position, Velocity>.Without<Dead>>();
        Entity b = world.NewEntity();
        Entity c = world.NewEntity();
        // c gets its first component before b does, but b is the first to have both. The order
        // follows the moment of matching, so b comes before c.
        c.Get<Velocity>();
        b.Get<Velocity>();
        b.Get<Position>();
        c.Get<Position>();

        // Asking by Type gives the same instance as the generic call, so a world keeps one filter
        // per filter type.
        Assert.Same(moving, world.GetFilter(typeof(Filter<Position, Velocity>.Without<Dead>)));
        Assert.Equal([a.Id, b.Id, c.Id], Ids(moving));

        b.Get<Dead>();
        Assert.Equal([a.Id, c.Id], Ids(moving));
        a.Del<Velocity>();
        Assert.Equal([c.Id], Ids(moving));
        // b joins again behind c, and destroying c then moves b to index 0, which is why Get1(0)
        // below reaches b's Position.
        b.Del<Dead>();
        c.Destroy();
        Assert.Equal([b.Id], Ids(moving));

        moving.Get1(0).X = 5;
        Assert.Equal(5, b.Get<Position>().X);
    }

    public static TheoryData<string> Changes =>
        ["remove included", "add excluded", "destroy", "add newcomers", "remove and add again"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangesDuringIterationApplyAfterTheOutermostOne(string change)
    {
        var world = new World();
        var filter = world.GetFilter<Filter<Position>.Without<Frozen>>();
        var entities = new List<Entity>();
        for (int n = 0; n < 6; n++)
        {
            Entity e = world.NewEntity();
            e.Get<Position>().X = n;
            // Velocity leaves the entity with a component when the "remove included" case takes
            // its Position away.
            e.Get<Velocity>();
            entities.Add(e);
        }

        var newcomers = new List<Entity>();
        var seenIds = new List<int>();
        var seenValues = new List<float>();
        foreach (int i in filter)
        {
            seenIds.Add(filter.GetEntity(i).Id);
            // Read before the inner loop, so entity 0 shows its first value, while the later ones
            // show what earlier passes did to them.
            seenValues.Add(filter.Get1(i).X);

            // The inner loop locks the same filter again; only the end of the outer one may apply the changes.
            foreach (int j in filter)
            {
                Entity other = filter.GetEntity(j);
                // An entity destroyed in an earlier pass keeps its place in the locked filter, so
                // the loop still meets it and has to skip it.
                if (j == i || !other.IsAlive())
                {
                    continue;
                }

                switch (change)
                {
                    case "remove included": other.Del<Position>(); break;
                    case "add excluded": other.Get<Frozen>(); break;
                    case "destroy": other.Destroy(); break;
                    case "remove and add again":
                        other.Del<Position>();
                        // The first pass writes 101 to 105 into entities 1 to 5, so the outer loop
                        // reads 0 for the first entity and those values for the rest.
                        other.Get<Position>().X = 100 + j;
                        break;
                    case "add newcomers":
                        // Five are made in each of the six passes, 30 in all, and none may show up
                        // in the running loops.
                        Entity fresh = world.NewEntity();
                        fresh.Get<Position>();
                        newcomers.Add(fresh);
                        break;
                }
            }

            // The inner loop has ended by now but the outer one has not, so this fails if the
            // inner end already applied the changes.
            Assert.Equal(6, filter.Count);
        }

        Assert.Equal(entities.Select(e => e.Id), seenIds);
        List<int> after = Ids(filter);
        switch (change)
        {
            case "add newcomers":
                Assert.Equal(entities.Concat(newcomers).Select(e => e.Id), after);
                break;
            case "remove and add again":
                Assert.Equal([0, 101, 102, 103, 104, 105], seenValues);
                // A removal and an addition that wait together leave the entity in its old place
                // instead of sending it to the end.
                Assert.Equal(entities.Select(e => e.Id), after);
                // The place is looked up by id, so this checks that each index leads to its own
                // entity's component, whatever the order.
                Assert.All(Enumerable.Range(0, 6), k => Assert.Equal(entities[k].Get<Position>().X, filter.Get1(after.IndexOf(entities[k].Id)).X));
                break;
            case "add excluded":
                // An excluded component does not touch Position, so every value is still the one
                // set at the start.
                Assert.Equal([0, 1, 2, 3, 4, 5], seenValues);
                Assert.Empty(after);
                break;
            default:
                // Still visited, but a component removed meanwhile reads as its reset state.
                Assert.Equal([0, 0, 0, 0, 0, 0], seenValues);
                Assert.Empty(after);
                break;
        }
    }

    [Fact]
    public void IdsFreedDuringIterationAreNotReusedUntilItEnds()
    {
        var world = new World();
        var filter = world.GetFilter<Filter<Position>>();
        Entity victim = world.NewEntity();
        victim.Get<Position>().X = 1;
        Entity keeper = world.NewEntity();
        keeper.Get<Position>().X = 2;

        foreach (int i in filter)
        {
            // The keeper sits at index 1, so the victim has already been visited when it is
            // destroyed.
            if (filter.GetEntity(i) == keeper)
            {
                victim.Destroy();
                Entity reborn = world.NewEntity();
                reborn.Get<Position>().X = 3;
                // The victim still has its place in the locked filter. If its id were given out
                // now, that place would point at the new entity.
                Assert.NotEqual(victim.Id, reborn.Id);
            }
        }

        // After the loop the keeper moves from index 1 to the victim's place at 0, and the
        // newcomer joins behind it.
        Assert.Equal([2f, 3f], new[] { filter.Get1(0).X, filter.Get1(1).X });
        // The freed id is given out again once the loop is over.
        Assert.Equal(victim.Id, world.NewEntity().Id);
    }

    [Fact]
    public void SpanViewSeesTheFilterEntitiesAndWritesIntoTheirComponents()
    {
        // A small world, so the pools grow past their first storage after the filter was made.
        var world = new World(entityCapacity: 2);
        var filter = world.GetFilter<Filter<Position, Velocity>.Without<Dead>>();
        var all = new List<Entity>();
        for (int n = 0; n < 9; n++)
        {
            Entity e = world.NewEntity();
            e.Get<Position>().X = n;
            // Entities 1, 4 and 7 get no Velocity and never match.
            if (n % 3 != 1)
            {
                e.Get<Velocity>().X = 10 * n;
            }

            all.Add(e);
        }

        // The filter held 0, 2, 3, 5, 6, 8. When 3 leaves, 8 takes its place, and when 0 leaves, 6
        // does, giving 6, 2, 8, 5. That is why the ids are sorted before they are compared with 2,
        // 5, 6, 8.
        all[3].Get<Dead>();
        all[0].Del<Velocity>();

        // Take the spans only after the last component is added, since a pool that grows may move
        // to new storage and leave an older span behind.
        ReadOnlySpan<int> ids = filter.EntityIds;
        Span<Position> positions = filter.Items1;
        Span<Velocity> velocities = filter.Items2;
        Assert.Equal(Ids(filter), ids.ToArray());
        Assert.Equal(new[] { 2, 5, 6, 8 }.Select(n => all[n].Id), ids.ToArray().Order());
        for (int k = 0; k < ids.Length; k++)
        {
            int id = ids[k];
            // The component spans are indexed by entity id, not by place in the filter. A matching
            // entity ends at n + 10n, so entity 2 gives 22, and the others keep n.
            positions[id].X += velocities[id].X;
        }

        Assert.Equal([0f, 1f, 22f, 3f, 4f, 55f, 66f, 7f, 88f], all.Select(e => e.Get<Position>().X));
    }

    [Fact]
    public void WorldDestroyEmptiesFilters()
    {
        var world = new World();
        var filter = world.GetFilter<Filter<Position, Velocity, Frozen, Dead>>();
        Entity e = world.NewEntity();
        e.Get<Position>();
        e.Get<Velocity>();
        e.Get<Frozen>();
        e.Get<Dead>();
        Assert.Equal(1, filter.Count);

        world.Destroy();

        Assert.True(filter.IsEmpty);
        // A filter obtained earlier can still be read and is empty, but a destroyed world refuses
        // to give out another.
        Assert.Throws<InvalidOperationException>(() => world.GetFilter<Filter<Position>>());
    }

    public static TheoryData<string, bool> FirstJoins => new()
    {
        { "owner list", false },
        { "owner list", true },
        { "two types", false },
        { "two types", true },
        { "excluded type taken off", false },
        { "excluded type taken off", true },
    };

    /// <summary>
    /// Entities meet a filter for the first time long after the world made their slots (the world grown past its
    /// first capacity, the filter made before or after that): they join in the order they came, leavers are
    /// replaced by the last, and none of it makes room.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstJoins))]
    public void FirstJoinsKeepJoinOrderAndFindTheirRoomMade(string kind, bool filterAfterGrowth)
    {
        // The first play is a warm-up whose results are dropped, so that one-time costs such as
        // compiling the methods do not count as bytes in the second.
        Play(kind, filterAfterGrowth, out _, out _);
        Play(kind, filterAfterGrowth, out List<int> order, out long bytes);

        // The join order is 13, 2, 7, 9, 0, 11, 5. When 7 is destroyed, 5 moves from the end to
        // index 2.
        Assert.Equal([13, 2, 5, 9, 0, 11], order);
        Assert.Equal(0, bytes);

        static void Play(string kind, bool filterAfterGrowth, out List<int> order, out long bytes)
        {
            // Fourteen entities do not fit a capacity of 4, so the world has to grow while they
            // are made.
            var world = new World(entityCapacity: 4);
            Filter filter = filterAfterGrowth ? null! : Make(world, kind);
            var entities = new Entity[14];
            for (int n = 0; n < entities.Length; n++)
            {
                entities[n] = world.NewEntity();
                entities[n].Get<Velocity>();
                if (kind == "excluded type taken off")
                {
                    entities[n].Get<Position>();
                    // These entities have both included types but are kept out by Dead, so
                    // removing it is what makes them join.
                    entities[n].Get<Dead>();
                }
            }

            if (filterAfterGrowth)
            {
                filter = Make(world, kind);
            }

            // Nothing between the two readings may allocate, so the entities and the filter are
            // made before them and the list of ids after.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (int n in (ReadOnlySpan<int>)[13, 2, 7, 9, 0, 11, 5])
            {
                Join(entities[n], kind);
            }

            // The one that leaves gives its place to the last to have joined.
            entities[7].Destroy();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            order = Ids(filter);
        }

        static Filter Make(World world, string kind) => kind switch
        {
            "owner list" => world.GetFilter<Filter<Position>>(),
            "two types" => world.GetFilter<Filter<Position, Velocity>>(),
            _ => world.GetFilter<Filter<Position, Velocity>.Without<Dead>>(),
        };

        static void Join(Entity e, string kind)
        {
            if (kind == "excluded type taken off")
            {
                e.Del<Dead>();
            }
            else
            {
                e.Get<Position>();
            }
        }
    }
}
