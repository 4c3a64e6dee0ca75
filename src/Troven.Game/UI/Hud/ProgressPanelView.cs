namespace Modules.Zorvek.UI;

/// <summary>Binds a strength bar (on the HUD or placed in a level) to the world.</summary>
public struct ProgressPanelView
{
    public ProgressPanelAnimator animator;
}
