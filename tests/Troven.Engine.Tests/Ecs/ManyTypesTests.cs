/*
 * Checks that filters and entity destruction still work when a world meets far more component
 * types than one mask word holds. The types are built at run time by nesting a generic struct, so
 * Entity's methods are called through reflection. One filter is made before the types are known
 * and one after, and both must follow the same entity.
 */
using System.Reflection;
using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

public class ManyTypesTests
{
    /// <summary>
    /// Each wrapping gives a distinct type: Nested&lt;Dead&gt;, then
    /// Nested&lt;Nested&lt;Dead&gt;&gt;, and so on.
    /// </summary>
    private struct Nested<T> where T : struct;

    private static readonly MethodInfo _get = typeof(Entity).GetMethod(nameof(Entity.Get))!;
    private static readonly MethodInfo _del = typeof(Entity).GetMethod(nameof(Entity.Del))!;

    // More component types than one mask word holds, each new to the process when first used.
    private static List<Type> Types(int count)
    {
        var types = new List<Type>();
        Type t = typeof(Dead);
        for (int i = 0; i < count; i++)
        {
            t = typeof(Nested<>).MakeGenericType(t);
            types.Add(t);
        }

        return types;
    }

    [Fact]
    public void Filters_made_before_the_world_knew_many_types_keep_matching_and_destroy_clears_every_type()
    {
        var world = new World();
        var early = world.GetFilter<Filter<Position>.Without<Velocity>>();
        Entity e = world.NewEntity();
        e.Get<Position>();
        List<Type> types = Types(140);
        foreach (Type t in types)
        {
            _get.MakeGenericMethod(t).Invoke(e, null);
        }

        Type last = types[^1];
        // This filter needs the last of the 140 types, so matching must look past the first mask
        // word.
        var late = (Filter)world.GetFilter(typeof(Filter<,>).MakeGenericType(typeof(Position), last));
        Assert.Equal(1, early.Count);
        Assert.Equal(1, late.Count);

        _del.MakeGenericMethod(last).Invoke(e, null);
        Assert.Equal(0, late.Count);
        e.Get<Velocity>();
        Assert.Equal(0, early.Count);

        e.Destroy();
        Assert.Equal(0, world.EntityCount);
        Entity reused = world.NewEntity();
        // Position alone must match the early filter again, which would fail if a Velocity mark
        // from the destroyed entity were left on a reused slot.
        reused.Get<Position>();
        Assert.Equal(1, early.Count);
        Assert.All(types, t => Assert.Equal(0, (int)typeof(World).GetMethod(nameof(World.CountOf))!.MakeGenericMethod(t).Invoke(world, null)!));
    }
}
