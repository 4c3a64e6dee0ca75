using Troven.Engine.Hosting;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib;

/// <summary>
/// The raylib window as the game sees it. Fullscreen takes the monitor's size and leaving it gives the
/// window back the size it had; the host applies a request between frames, on the window's thread.
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    private bool _fullscreen;
    private int _windowedWidth;
    private int _windowedHeight;

    /// <summary>A window opened fullscreen or not; leaving fullscreen gives it <paramref name="width"/> by <paramref name="height"/> until it was resized.</summary>
    internal RaylibWindow(bool fullscreen, int width, int height)
    {
        _fullscreen = fullscreen;
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public bool IsFullscreen => _fullscreen;

    public void SetFullscreen(bool fullscreen) => _fullscreen = fullscreen;

    /// <summary>Brings the window to the requested mode; call between frames.</summary>
    internal void Apply()
    {
        if (IsWindowFullscreen() == _fullscreen)
        {
            return;
        }
        if (_fullscreen)
        {
            _windowedWidth = GetScreenWidth();
            _windowedHeight = GetScreenHeight();
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            if (_windowedWidth > 0 && _windowedHeight > 0)
            {
                SetWindowSize(_windowedWidth, _windowedHeight);
            }
        }
    }
}
