using Modules.EventGroup;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>Ends a run: the pause state now, the result once <c>delay</c> seconds have been counted down.</summary>
public static class EndLevelSwitcher
{
    public static void SwitchState(World world, bool isLevelWin, float delay)
    {
        ArgumentNullException.ThrowIfNull(world);
        StateFactory.CreateState<EndLevelState>(world);
        Entity pending = world.NewEntity();
        pending.Get<ShowLevelCompleted>().win = isLevelWin;
        pending.Get<Delay>().value = delay;
    }
}
