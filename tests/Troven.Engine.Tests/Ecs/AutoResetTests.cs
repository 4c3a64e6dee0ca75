/*
 * Checks that a component's reset hook runs when the component is created and on every listed way
 * of removing it. The hook records the values it sees in the static Tracked.Resets, so each test
 * clears that list just before the step it watches.
 */
using Troven.Engine.Ecs;
using static Troven.Engine.Tests.Ecs.TestComponents;

namespace Troven.Engine.Tests.Ecs;

public class AutoResetTests
{
    public static TheoryData<string> Removals => ["del", "destroy entity", "one-frame", "destroy world", "last component"];

    [Fact]
    public void FreshComponentIsResetBeforeFirstGetReturns()
    {
        var world = new World();
        Tracked.Resets.Clear();

        Entity e = world.NewEntity();

        Assert.Equal(Tracked.FRESH, e.Get<Tracked>().Value);
        // The hook saw the zeroed component once, before Get returned the fresh value.
        Assert.Equal([0], Tracked.Resets);
    }

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovalRunsTheHookOnTheComponentsLastState(string removal)
    {
        var world = new World();
        var group = new SystemGroup(world).OneFrame<Tracked>();
        group.Init();
        Entity e = world.NewEntity();
        // Position keeps the entity alive without Tracked; the "last component" case deletes it
        // first, so that removing Tracked ends the entity.
        e.Get<Position>();
        e.Get<Tracked>().Value = 42;
        Tracked.Resets.Clear();

        switch (removal)
        {
            case "del": e.Del<Tracked>(); break;
            case "destroy entity": e.Destroy(); break;
            case "one-frame": group.Run(); break;
            case "destroy world": world.Destroy(); break;
            case "last component": e.Del<Position>(); e.Del<Tracked>(); break;
        }

        Assert.Equal([42], Tracked.Resets);
        Assert.False(e.Has<Tracked>());
    }
}
