using Modules.ViewHub;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.UI;

/// <summary>A strength bar placed in a level (over the runner, say); bound when the level is spawned.</summary>
public sealed class ProgressPanel : ViewElement
{
    public ProgressPanelAnimator? progressPanelAnimator;

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        entity.Get<ProgressPanelView>().animator = progressPanelAnimator!;
    }
}
