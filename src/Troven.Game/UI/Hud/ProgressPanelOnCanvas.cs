using Troven.Engine.Ecs;
using UICoreECS;

namespace Modules.Zorvek.UI;

/// <summary>A strength bar on a screen; bound when its screen is created.</summary>
public sealed class ProgressPanelOnCanvas : AUIEntity
{
    public ProgressPanelAnimator? progressPanelAnimator;

    public override void Init(World world, Entity screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.NewEntity().Get<ProgressPanelView>().animator = progressPanelAnimator!;
    }
}
