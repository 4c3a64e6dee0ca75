using Troven.Engine.Content;
using Troven.Engine.Input;

namespace Troven.Desktop.Replays;

/// <summary>The first gamepad in a recorded frame, present only while one is plugged in.</summary>
public sealed class ReplayGamepadDef
{
    [Optional]
    public GamepadButton[] buttons = [];

    /// <summary>The sticks and triggers in <see cref="GamepadAxis"/> order; missing ones read as 0.</summary>
    [Optional]
    public float[] axes = [];
}
