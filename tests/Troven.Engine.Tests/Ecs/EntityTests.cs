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
        e.Get<Position>().X += 1;
        e.Replace(new Velocity { X = 7 });

        Assert.Equal(4, e.Get<Position>().X);
        Assert.Equal(7, e.Get<Velocity>().X);
        Assert.True(e.Has<Position>());
        Assert.False(e.Has<Dead>());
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
        Assert.Equal(first.Id, second.Id);
        Assert.NotEqual(first, second);

        // The stale handle must neither see nor change the entity that took over its id.
        Assert.False(first.Has<Position>());
        first.Del<Position>();
        first.Destroy();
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
}
