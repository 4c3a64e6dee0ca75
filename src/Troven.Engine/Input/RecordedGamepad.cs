namespace Troven.Engine.Input;

/// <summary>The first gamepad in a <see cref="RecordedFrame"/>: the buttons held and every axis.</summary>
/// <param name="Buttons">Buttons held, in <see cref="GamepadButton"/> order.</param>
/// <param name="Axes">One value per <see cref="GamepadAxis"/>, in its order.</param>
public readonly record struct RecordedGamepad(IReadOnlyList<GamepadButton> Buttons, IReadOnlyList<float> Axes)
{
    /// <summary>The gamepad as <paramref name="frame"/> holds it now.</summary>
    public static RecordedGamepad Of(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var buttons = new List<GamepadButton>();
        bool[] held = frame.GamepadButtons;
        for (int b = 0; b < held.Length; b++)
        {
            if (held[b])
            {
                buttons.Add((GamepadButton)b);
            }
        }
        return new RecordedGamepad([.. buttons], [.. frame.GamepadAxes]);
    }

    /// <summary>Marks the gamepad connected in <paramref name="frame"/> and sets its buttons and axes (missing axes read as 0).</summary>
    public void FillIn(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.GamepadConnected = true;
        for (int i = 0; i < Buttons.Count; i++)
        {
            frame.SetGamepadButton(Buttons[i], true);
        }
        for (int a = 0; a < Axes.Count && a < InputFrame.GAMEPAD_AXIS_COUNT; a++)
        {
            frame.SetGamepadAxis((GamepadAxis)a, Axes[a]);
        }
    }

    /// <summary>Same buttons and the same axis values, element by element.</summary>
    public bool SameAs(RecordedGamepad other) => Buttons.SequenceEqual(other.Buttons) && Axes.SequenceEqual(other.Axes);
}
