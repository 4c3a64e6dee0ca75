using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

/// <summary>
/// Filters that watch the same tag from both sides stay equal to what the entities' components say, whatever
/// order tags come and go in, entities die or iterations hold the changes back.
/// </summary>
public class FilterChurnTests
{
    // Steps on entities 0..5 (each made with Position and Velocity): +F / -F add or remove Frozen, +D / -D Dead,
    // +P / -P Position, -V Velocity, x destroys, n makes a new entity with Position. "[" starts iterating over
    // the moving filter and "]" ends it, so the steps between run while it holds changes back.
    public static TheoryData<string, string> Scripts => new()
    {
        { "tag on and off again", "+F0 -F0 +F1 -F1 -F1 +F1" },
        { "tag and the excluded tag together", "+F2 +D2 -F2 +F3 -D2 -F3" },
        { "included component out and back", "-P0 +P0 -P4 +F4 +P4 -F4" },
        { "destroyed while in several filters", "+F0 +D1 x0 x1 n n +F6" },
        { "entity left without components", "+F5 -P5 -V5 n +F6" },
        { "tag toggled during iteration", "[ +F0 -F0 +F1 +F2 -F2 ] -F1" },
        { "destroy and reuse during iteration", "[ +F3 x3 n +F6 x2 ] n +F7" },
        { "nested toggles leave no trace", "[ +F0 [ -F0 +D0 ] -D0 ] +F0 -F0" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EveryFilterHoldsExactlyTheMatchingEntities(string name, string script)
    {
        _ = name;
        var world = new World();
        var frozen = world.GetFilter<Filter<Frozen>>();
        var frozenAt = world.GetFilter<Filter<Position, Frozen>>();
        var moving = world.GetFilter<Filter<Position, Velocity>.Without<Frozen>>();
        var standing = world.GetFilter<Filter<Position>.Without<Frozen, Dead>>();
        var entities = new List<Entity>();
        for (int n = 0; n < 6; n++)
        {
            Entity e = world.NewEntity();
            e.Get<Position>();
            e.Get<Velocity>();
            entities.Add(e);
        }

        var iterations = new Stack<Filter.Enumerator>();
        foreach (string step in script.Split(' '))
        {
            if (step == "[")
            {
                Filter.Enumerator it = moving.GetEnumerator();
                it.MoveNext();
                iterations.Push(it);
                continue;
            }

            if (step == "]")
            {
                iterations.Pop().Dispose();
                continue;
            }

            if (step == "n")
            {
                Entity fresh = world.NewEntity();
                fresh.Get<Position>();
                entities.Add(fresh);
                continue;
            }

            Entity target = entities[int.Parse(step.TrimStart('+', '-', 'x', 'F', 'D', 'P', 'V'))];
            string what = step.TrimStart('+', '-', 'x');
            switch (step[0], what[0])
            {
                case ('x', _): target.Destroy(); break;
                case ('+', 'F'): target.Get<Frozen>(); break;
                case ('-', 'F'): target.Del<Frozen>(); break;
                case ('+', 'D'): target.Get<Dead>(); break;
                case ('-', 'D'): target.Del<Dead>(); break;
                case ('+', 'P'): target.Get<Position>(); break;
                case ('-', 'P'): target.Del<Position>(); break;
                case ('-', 'V'): target.Del<Velocity>(); break;
                default: throw new ArgumentException($"Unknown step {step}.");
            }
        }

        Assert.Empty(iterations);
        AssertHolds(frozen, entities, e => e.Has<Frozen>());
        AssertHolds(frozenAt, entities, e => e.Has<Position>() && e.Has<Frozen>());
        AssertHolds(moving, entities, e => e.Has<Position>() && e.Has<Velocity>() && !e.Has<Frozen>());
        AssertHolds(standing, entities, e => e.Has<Position>() && !e.Has<Frozen>() && !e.Has<Dead>());
    }

    private static void AssertHolds(Filter filter, List<Entity> entities, Func<Entity, bool> matches)
    {
        var held = new List<int>();
        foreach (int i in filter)
        {
            Entity e = filter.GetEntity(i);
            Assert.True(e.IsAlive(), $"{filter.GetType()} holds dead {e}");
            held.Add(e.Id);
        }

        int[] expected = [.. entities.Where(e => e.IsAlive() && matches(e)).Select(e => e.Id).Distinct().Order()];
        Assert.Equal(expected, held.Order());
        Assert.Equal(expected.Length, filter.Count);
    }
}
