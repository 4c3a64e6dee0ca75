using Raylib_cs;
using Troven.Engine.Input;

namespace Troven.Engine.Raylib.Input;

/// <summary>
/// Reads the window's mouse, touches, keyboard, size and focus through raylib. Must be polled on the
/// thread that owns the window, after raylib has processed the frame's events (the host's loop does both).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] _keyMap = BuildKeyMap();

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
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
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
