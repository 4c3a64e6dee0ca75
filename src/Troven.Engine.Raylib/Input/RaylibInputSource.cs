/*
 * Fills an InputFrame with the current state of the window and its input devices. Poll reads the
 * window, mouse, touches and keys itself, then hands the same frame to PollGamepad. Two static
 * tables pair the engine's keys and buttons with raylib's, and polling walks them, so a key or
 * button missing from its table is never reported. The source keeps no state between polls; it
 * reports what is down now, not what changed.
 */
using Raylib_cs;
using Troven.Engine.Input;
using GamepadAxis = Troven.Engine.Input.GamepadAxis;
using GamepadButton = Troven.Engine.Input.GamepadButton;

namespace Troven.Engine.Raylib.Input;

/// <summary>
/// Reads the window's mouse, touches, keyboard, first gamepad, size and focus through raylib. Must be polled on the
/// thread that owns the window, after raylib has processed the frame's events (the host's loop does both).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Raylib's index of the one gamepad that is read; pads at other indices are ignored.
    /// </summary>
    private const int GAMEPAD = 0;

    /// <summary>
    /// Built once, when the type is initialised, and shared by all instances.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Native)[] _keyMap = BuildKeyMap();

    /// <summary>
    /// The face buttons are paired by position: raylib names them by place, so A is the lower one
    /// and Y the upper. LeftTrigger1 and RightTrigger1 are the shoulder buttons; the analogue
    /// triggers are read as axes in PollGamepad.
    /// </summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Native)[] _padMap =
    [
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    /// <summary>
    /// Touches are only added, and keys and buttons only ever set to true, so the frame must come
    /// in without entries from an earlier poll; otherwise a released key would still read as held.
    /// </summary>
    public void Poll(InputFrame frame)
    {
        frame.ScreenWidth = Raylib_cs.Raylib.GetScreenWidth();
        frame.ScreenHeight = Raylib_cs.Raylib.GetScreenHeight();
        frame.WindowFocused = Raylib_cs.Raylib.IsWindowFocused();
        frame.MouseButtonDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MousePosition = Raylib_cs.Raylib.GetMousePosition();

        // On desktop raylib mirrors a held mouse button as touch 0; the mouse is read above, so skip that echo.
        int touches = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var touch = new TouchPoint(Raylib_cs.Raylib.GetTouchPointId(i), Raylib_cs.Raylib.GetTouchPosition(i));
            // All three conditions must hold for a touch to count as the echo: it is the only one,
            // the left button is down, and it lies exactly at the mouse position. With two or more
            // touches every one is kept, even one under the pointer.
            if (touches == 1 && frame.MouseButtonDown && touch.Position == frame.MousePosition)
            {
                continue;
            }
            frame.Touches.Add(touch);
        }

        foreach ((Key key, KeyboardKey native) in _keyMap)
        {
            if (Raylib_cs.Raylib.IsKeyDown(native))
            {
                frame.SetKey(key, true);
            }
        }
        PollGamepad(frame);
    }

    private static void PollGamepad(InputFrame frame)
    {
        // Without a pad the frame's gamepad fields stay as they came in. Going on would be wrong
        // for the triggers, since an axis reading of 0 maps to 0.5, a half-pulled trigger.
        if (!Raylib_cs.Raylib.IsGamepadAvailable(GAMEPAD))
        {
            return;
        }
        frame.GamepadConnected = true;
        foreach ((GamepadButton button, Raylib_cs.GamepadButton native) in _padMap)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonDown(GAMEPAD, native))
            {
                frame.SetGamepadButton(button, true);
            }
        }
        // Stick values pass through as raylib gives them; no dead zone is applied here.
        frame.SetGamepadAxis(GamepadAxis.LeftX, Raylib_cs.Raylib.GetGamepadAxisMovement(GAMEPAD, Raylib_cs.GamepadAxis.LeftX));
        frame.SetGamepadAxis(GamepadAxis.LeftY, Raylib_cs.Raylib.GetGamepadAxisMovement(GAMEPAD, Raylib_cs.GamepadAxis.LeftY));
        frame.SetGamepadAxis(GamepadAxis.RightX, Raylib_cs.Raylib.GetGamepadAxisMovement(GAMEPAD, Raylib_cs.GamepadAxis.RightX));
        frame.SetGamepadAxis(GamepadAxis.RightY, Raylib_cs.Raylib.GetGamepadAxisMovement(GAMEPAD, Raylib_cs.GamepadAxis.RightY));
        // raylib reports a trigger from -1 (released) to 1 (pulled).
        frame.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(GAMEPAD, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        // Shifts and halves the range to 0 to 1: -1 gives 0, 0 gives 0.5 and 1 gives 1.
        frame.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(GAMEPAD, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Pairs the letters by offset from A, which relies on both enums listing A to Z in
        // unbroken order; a value inserted between them in Key would shift every later pair.
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            // The same offset rule for the digit row: i = 7 pairs Digit0 + 7 with raylib's Seven.
            // Keypad digits are not mapped.
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        // These keys share no common run in the two enums to count along, so each is paired by
        // name; a new key goes here to be polled.
        map.AddRange(
        [
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Grave, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}
