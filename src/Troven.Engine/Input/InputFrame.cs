using System.Numerics;

namespace Troven.Engine.Input;

/// <summary>
/// Raw input of one frame as a source reports it: levels only (what is down now), never edges;
/// <see cref="InputState"/> derives pressed and released by comparing frames, so every source behaves alike.
/// </summary>
public sealed class InputFrame
{
    internal static readonly int KEY_COUNT = Enum.GetValues<Key>().Length;

    private readonly bool[] _keys = new bool[KEY_COUNT];

    /// <summary>Mouse button 0 is held.</summary>
    public bool MouseButtonDown { get; set; }

    /// <summary>Mouse position in pixels, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Fingers on the screen, in the backend's order; the first one is the primary touch.</summary>
    public List<TouchPoint> Touches { get; } = new();

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>The window has the keyboard focus.</summary>
    public bool WindowFocused { get; set; } = true;

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None)
        {
            _keys[(int)key] = down;
        }
    }

    internal bool[] Keys => _keys;

    /// <summary>Clears the held state; screen size and focus are kept, since a source may only report changes of those.</summary>
    internal void ClearHeld()
    {
        MouseButtonDown = false;
        Touches.Clear();
        Array.Clear(_keys);
    }
}
