namespace Troven.Engine.Input;

/// <summary>
/// Buttons of the first gamepad, named by the usual layout: four face buttons (A at the bottom, B on the
/// right, X on the left, Y at the top), the d-pad, the shoulders, the two small middle buttons and the
/// stick clicks. Values are dense so per-button state fits in a small array.
/// </summary>
public enum GamepadButton
{
    /// <summary>No button.</summary>
    None = 0,
    A, B, X, Y,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Back, Start,
    LeftStick, RightStick,
}
