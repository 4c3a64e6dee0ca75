namespace Troven.Engine.UI;

/// <summary>
/// Tells the UI which part of the window is free of notches and rounded corners. A platform backend
/// registers one in the runtime's services; without one the whole window is safe.
/// </summary>
public interface ISafeAreaSource
{
    /// <summary>The safe region in screen pixels, y down.</summary>
    UiRect GetSafeArea(int screenWidth, int screenHeight);
}
