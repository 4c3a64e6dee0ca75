using System.Numerics;

namespace Troven.Engine.Input;

/// <summary>
/// One frame of raw input as an <see cref="InputRecorder"/> saw it, with the frame's length: enough to
/// fill the same <see cref="InputFrame"/> again and tick the runtime by the same time.
/// </summary>
/// <param name="Seconds">The frame's unscaled length, as the runtime ticked it.</param>
/// <param name="MouseDown">Mouse button 0 is held.</param>
/// <param name="Mouse">Mouse position in pixels, y down.</param>
/// <param name="Touches">Fingers on the screen, in the backend's order.</param>
/// <param name="Keys">Keys held, in <see cref="Key"/> order.</param>
/// <param name="ScreenWidth">Screen width in pixels.</param>
/// <param name="ScreenHeight">Screen height in pixels.</param>
/// <param name="Focused">The window has the focus.</param>
/// <param name="Gamepad">The first gamepad's state, or null when none is plugged in.</param>
public readonly record struct RecordedFrame(
    float Seconds,
    bool MouseDown,
    Vector2 Mouse,
    IReadOnlyList<TouchPoint> Touches,
    IReadOnlyList<Key> Keys,
    int ScreenWidth,
    int ScreenHeight,
    bool Focused,
    RecordedGamepad? Gamepad = null)
{
    /// <summary>What <paramref name="frame"/> holds now, for a frame <paramref name="seconds"/> long.</summary>
    public static RecordedFrame Of(InputFrame frame, float seconds)
    {
        ArgumentNullException.ThrowIfNull(frame);
        bool[] held = frame.Keys;
        int count = 0;
        for (int k = 0; k < held.Length; k++)
        {
            count += held[k] ? 1 : 0;
        }
        // Most frames hold no key and no finger: those share the empty arrays instead of allocating.
        Key[] keys = count == 0 ? [] : new Key[count];
        for (int k = 0, n = 0; n < count; k++)
        {
            if (held[k])
            {
                keys[n++] = (Key)k;
            }
        }
        TouchPoint[] touches = frame.Touches.Count == 0 ? [] : [.. frame.Touches];
        return new RecordedFrame(seconds, frame.MouseButtonDown, frame.MousePosition, touches, keys,
            frame.ScreenWidth, frame.ScreenHeight, frame.WindowFocused, frame.GamepadConnected ? RecordedGamepad.Of(frame) : null);
    }

    /// <summary>Fills <paramref name="frame"/> (already cleared) with this frame's input.</summary>
    public void FillIn(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        frame.WindowFocused = Focused;
        frame.MouseButtonDown = MouseDown;
        frame.MousePosition = Mouse;
        frame.Touches.Clear();
        for (int i = 0; i < Touches.Count; i++)
        {
            frame.Touches.Add(Touches[i]);
        }
        for (int i = 0; i < Keys.Count; i++)
        {
            frame.SetKey(Keys[i], true);
        }
        Gamepad?.FillIn(frame);
    }

    /// <summary>Same length and same input, element by element (the record's own equality compares the lists by reference).</summary>
    public bool SameAs(RecordedFrame other) =>
        Seconds.Equals(other.Seconds) && MouseDown == other.MouseDown && Mouse.Equals(other.Mouse)
        && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight && Focused == other.Focused
        && Touches.SequenceEqual(other.Touches) && Keys.SequenceEqual(other.Keys)
        && (Gamepad is { } pad ? other.Gamepad is { } otherPad && pad.SameAs(otherPad) : other.Gamepad is null);
}
