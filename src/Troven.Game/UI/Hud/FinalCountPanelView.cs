namespace Modules.Zorvek.UI;

/// <summary>Binds the final count panel to the world, so the finish podium can drive it.</summary>
public struct FinalCountPanelView
{
    public FinalCountPanel panel;
}
