namespace Troven.Engine.Hosting;

/// <summary>
/// The window a game runs in, as far as the game may change it; windowed hosts install one in
/// <see cref="Runtime.Services"/> while their window is open. Changes take effect between frames.
/// </summary>
public interface IGameWindow
{
    /// <summary>Whether the window is, or is about to be, fullscreen (the last request wins, from the game or the host's own key).</summary>
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}
