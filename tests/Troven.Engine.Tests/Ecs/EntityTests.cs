/*
 * Checks the lifetime rules of entity handles: Get adds a missing component and returns its
 * storage, losing the last component ends the entity, and a stale handle cannot touch the entity
 * that reuses its id. Lifecycle repeats these rules for each kind of component and is called
 * through reflection, because the types are known only at run time.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

public class EntityTests
{
    [Fact]
    public void GetAddsOnceAndReturnsStorage()
    {
        var world = new World();
        Entity e = world.NewEntity();

        e.Get<Position>().X = 3;
        // Get returns a reference, so this changes the stored value; 3 + 1 gives 4 only if the
        // second Get finds the same component and does not add a new one.
        e.Get<Position>().X += 1;
        e.Replace(new Velocity { X = 7 });

        Assert.Equal(4, e.Get<Position>().X);
        Assert.Equal(7, e.Get<Velocity>().X);
        Assert.True(e.Has<Position>());
        Assert.False(e.Has<Dead>());
        // Removing a component the entity does not have does nothing, and does not end the entity.
        e.Del<Dead>();
        Assert.True(e.IsAlive());
    }

    [Fact]
    public void LosingTheLastComponentEndsTheEntityAndItsHandleStaysStale()
    {
        var world = new World(entityCapacity: 1);
        Entity first = world.NewEntity();
        first.Get<Position>().X = 1;
        first.Get<Velocity>();

        first.Del<Velocity>();
        Assert.True(first.IsAlive());
        first.Del<Position>();

        Assert.False(first.IsAlive());
        Assert.Equal(0, world.EntityCount);

        Entity second = world.NewEntity();
        second.Get<Position>().X = 2;
        // The id is reused, so handles must differ by more than their id.
        Assert.Equal(first.Id, second.Id);
        Assert.NotEqual(first, second);

        // The stale handle must neither see nor change the entity that took over its id.
        Assert.False(first.Has<Position>());
        first.Del<Position>();
        first.Destroy();
        // Has, Del and Destroy quietly accept a stale handle; Get throws, having no component to
        // return a reference to.
        Assert.Throws<InvalidOperationException>(() => first.Get<Position>());
        Assert.True(second.IsAlive());
        Assert.Equal(2, second.Get<Position>().X);
        Assert.Equal(1, world.EntityCount);
    }

    [Fact]
    public void NullAndDestroyedWorldHandlesAreNotAlive()
    {
        Assert.True(Entity.Null.IsNull);
        Assert.False(Entity.Null.IsAlive());
        Assert.False(default(Entity).Has<Position>());
        Assert.Equal(Entity.Null, default);

        var world = new World();
        Entity e = world.NewEntity();
        e.Get<Position>();
        Assert.False(e.IsNull);
        Assert.Equal(world, e.World);

        world.Destroy();

        Assert.False(world.IsAlive);
        Assert.False(e.IsAlive());
        Assert.Equal(0, world.EntityCount);
        Assert.Throws<InvalidOperationException>(() => world.NewEntity());
    }

    // A tag, a one-byte component with data, a wider one and a type whose bit lies past the first mask word: each
    // is booked its own way, and each must come fresh, leave nothing behind, end an entity it was the last of and
    // meet a stale handle the same.
    public static TheoryData<Type> ComponentKinds => new() { typeof(Dead), typeof(Flag), typeof(Position), FilterChurnTests.Far };

    [Theory]
    [MemberData(nameof(ComponentKinds))]
    public void EveryKindOfComponentComesFreshLeavesNoTraceAndMeetsStaleHandles(Type kind)
    {
        // Invoke wraps a failed assertion in a TargetInvocationException, so the real message is
        // in the inner exception.
        typeof(EntityTests).GetMethod(nameof(Lifecycle), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(kind).Invoke(null, null);
    }

    private static void Lifecycle<T>() where T : struct
    {
        // Room for one entity while two are made, so the world has to grow with a component in
        // place.
        var world = new World(entityCapacity: 1);
        Entity alone = world.NewEntity();
        // Writes the component's first byte whatever its type, so no field name is needed; even a
        // struct without fields takes one byte in .NET.
        Unsafe.As<T, byte>(ref alone.Get<T>()) = 1;
        Entity other = world.NewEntity();
        other.Get<Velocity>();
        Assert.Equal(1, Unsafe.As<T, byte>(ref alone.Get<T>()));

        other.Get<T>();
        other.Del<T>();
        // Must read 0 although the byte of the other entity is still 1, so neither that value nor
        // anything from the removed component may show through.
        Assert.Equal(0, Unsafe.As<T, byte>(ref other.Get<T>()));
        Assert.True(other.Has<T>());

        // T is the only component here, so removing it also ends the entity.
        alone.Del<T>();
        Assert.False(alone.IsAlive());
        Assert.False(alone.Has<T>());
        alone.Del<T>();
        // A component the entity never had is ignored on a dead handle as well.
        alone.Del<HitSignal>();
        InvalidOperationException stale = Assert.Throws<InvalidOperationException>(() => alone.Get<T>());
        Assert.Equal($"Entity({alone.Id}:{alone.Generation}) is not alive.", stale.Message);
        Assert.Throws<InvalidOperationException>(() => alone.Get<Frozen>());
        Assert.Equal(1, world.EntityCount);

        // This entity was alive until now, so the last two checks show that destroying the world
        // makes its handle behave like a stale one.
        world.Destroy();
        other.Del<T>();
        Assert.Throws<InvalidOperationException>(() => other.Get<T>());
    }
}
