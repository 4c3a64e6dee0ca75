using System.Numerics;

namespace Troven.Engine.Input;

/// <summary>
/// Raw input of one frame as a source reports it: levels only (what is down now), never edges;
/// <see cref="InputState"/> derives pressed and released by comparing frames, so every source behaves alike.
/// </summary>
public sealed class InputFrame
{
    internal static readonly int KEY_COUNT = Enum.GetValues<Key>().Length;
    internal static readonly int GAMEPAD_BUTTON_COUNT = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int GAMEPAD_AXIS_COUNT = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] _keys = new bool[KEY_COUNT];
    private readonly bool[] _gamepadButtons = new bool[GAMEPAD_BUTTON_COUNT];
    private readonly float[] _gamepadAxes = new float[GAMEPAD_AXIS_COUNT];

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

    /// <summary>A gamepad is plugged in; its buttons and axes below are those of the first one.</summary>
    public bool GamepadConnected { get; set; }

    public bool IsGamepadButtonDown(GamepadButton button) => _gamepadButtons[(int)button];

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (button != GamepadButton.None)
        {
            _gamepadButtons[(int)button] = down;
        }
    }

    public float GetGamepadAxis(GamepadAxis axis) => _gamepadAxes[(int)axis];

    /// <summary>Sets an axis, clamped to its range (a stick -1 to 1, a trigger 0 to 1); a value that is not a number reads as 0.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        float lo = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        _gamepadAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, lo, 1f);
    }

    internal bool[] Keys => _keys;

    internal bool[] GamepadButtons => _gamepadButtons;

    internal float[] GamepadAxes => _gamepadAxes;

    /// <summary>Clears the held state; screen size and focus are kept, since a source may only report changes of those.</summary>
    internal void ClearHeld()
    {
        MouseButtonDown = false;
        Touches.Clear();
        Array.Clear(_keys);
        Array.Clear(_gamepadButtons);
        Array.Clear(_gamepadAxes);
        GamepadConnected = false;
    }
}
