using System.Reflection;
using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

/// <summary>
/// Filters that watch the same tag from both sides stay equal to what the entities' components say, whatever
/// order tags come and go in, entities die or iterations hold the changes back.
/// </summary>
public class FilterChurnTests
{
    private struct Nested<T> where T : struct;

    // A component type whose bit lies past the first mask word, so that filters naming it span two words.
    internal static readonly Type Far = FarType();

    private static readonly MethodInfo _get = typeof(Entity).GetMethod(nameof(Entity.Get))!.MakeGenericMethod(Far);
    private static readonly MethodInfo _del = typeof(Entity).GetMethod(nameof(Entity.Del))!.MakeGenericMethod(Far);
    private static readonly MethodInfo _has = typeof(Entity).GetMethod(nameof(Entity.Has))!.MakeGenericMethod(Far);

    // Steps on entities 0..5 (each made with Position and Velocity): +F / -F add or remove Frozen, +D / -D Dead,
    // +P / -P Position, -V Velocity, +W / -W the far type, x destroys, n makes a new entity with Position, g makes
    // many entities with Position and Frozen (the tables grow), h a hundred with Frozen alone (the tables of the
    // filters that want Position stay small), c removes Frozen from every entity. "[" starts
    // iterating over the moving filter, "{" over the Frozen one (the pool's own list of owners), "(" over the far
    // type's; "]" ends the latest, so the steps between run while it holds changes back.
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
        { "owners toggled while they are iterated", "+F0 +F1 { -F0 +F2 -F1 +F0 ] -F2" },
        { "owners left by a destroy and reused ids", "+F0 +F1 { x0 n +F6 x1 n ] +F7 x6" },
        { "tables full for some filters only", "h +P100 -F100 +F100 -P100 n +F106 -F106 x100" },
        { "owners grow while they are iterated", "+F0 { g -F0 [ g ] ] -F3" },
        { "all taken off while iterated", "+F0 +F1 { c +F2 ] +F3 c +F4" },
        { "all taken off while another filter is iterated", "+F0 +F1 [ c +F2 ] c" },
        { "far type on and off", "+W0 +D0 -W0 +W1 +D1 -D1 -W1 +W1" },
        { "far type while its owners are iterated", "+W0 +W1 ( -W0 +D1 +W2 -W1 ] -W2" },
        { "far type while other filters are iterated", "+D0 +D1 +W1 [ -W1 +W0 ] { -D0 +W2 -W0 +D2 ]" },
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
        var far = (Filter)world.GetFilter(typeof(Filter<>).MakeGenericType(Far));
        var deadNotFar = (Filter)world.GetFilter(typeof(Filter<>.Without<>).MakeGenericType(typeof(Dead), Far));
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
            if (step is "[" or "{" or "(")
            {
                Filter.Enumerator it = (step == "[" ? moving : step == "{" ? frozen : far).GetEnumerator();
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

            if (step == "g")
            {
                for (int n = 0; n < 300; n++)
                {
                    Entity fresh = world.NewEntity();
                    fresh.Get<Position>();
                    fresh.Get<Frozen>();
                    entities.Add(fresh);
                }

                continue;
            }

            if (step == "h")
            {
                for (int n = 0; n < 100; n++)
                {
                    Entity fresh = world.NewEntity();
                    fresh.Get<Frozen>();
                    entities.Add(fresh);
                }

                continue;
            }

            if (step == "c")
            {
                world.RemoveAll<Frozen>();
                Assert.Equal(0, world.CountOf<Frozen>());
                continue;
            }

            Entity target = entities[int.Parse(step.TrimStart('+', '-', 'x', 'F', 'D', 'P', 'V', 'W'))];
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
                case ('+', 'W'): _get.Invoke(target, null); break;
                case ('-', 'W'): _del.Invoke(target, null); break;
                default: throw new ArgumentException($"Unknown step {step}.");
            }

            // The count is the entities' own, even while the owner list holds its changes back.
            Assert.Equal(entities.Count(e => e.Has<Frozen>()), world.CountOf<Frozen>());
        }

        Assert.Empty(iterations);
        AssertHolds(frozen, entities, e => e.Has<Frozen>());
        AssertHolds(frozenAt, entities, e => e.Has<Position>() && e.Has<Frozen>());
        AssertHolds(moving, entities, e => e.Has<Position>() && e.Has<Velocity>() && !e.Has<Frozen>());
        AssertHolds(standing, entities, e => e.Has<Position>() && !e.Has<Frozen>() && !e.Has<Dead>());
        AssertHolds(far, entities, HasFar);
        AssertHolds(deadNotFar, entities, e => e.Has<Dead>() && !HasFar(e));
    }

    private static bool HasFar(Entity e) => (bool)_has.Invoke(e, null)!;

    private static Type FarType()
    {
        Type t = typeof(Nested<Dead>);
        while ((int)typeof(ComponentTypeId<>).MakeGenericType(t).GetField("Value", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)! < 64)
        {
            t = typeof(Nested<>).MakeGenericType(t);
        }

        return t;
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
