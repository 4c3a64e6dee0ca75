using Troven.Engine.Input;

namespace Modules.Zorvek.UserInput;

/// <summary>
/// Steering that does not come from a drag: the arrow keys, the gamepad's d-pad and its left stick, read
/// as one direction from -1 (full left) to 1 (full right). Keys and the d-pad steer at full tilt; the stick
/// steers in proportion past a dead zone, so a stick that rests a little off centre does not drift the runner,
/// and full tilt matches the keys.
/// </summary>
public static class SteerDirection
{
    /// <summary>Stick travel, from the centre, that counts as resting.</summary>
    public const float STICK_DEAD_ZONE = 0.2f;

    /// <summary>The direction held this frame.</summary>
    public static float Of(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        int digital = (input.IsKeyDown(Key.Right) || input.IsGamepadButtonDown(GamepadButton.DPadRight) ? 1 : 0)
            - (input.IsKeyDown(Key.Left) || input.IsGamepadButtonDown(GamepadButton.DPadLeft) ? 1 : 0);
        return Math.Clamp(digital + Stick(input.GetGamepadAxis(GamepadAxis.LeftX)), -1f, 1f);
    }

    /// <summary>A stick position with the dead zone cut out and the rest stretched back over 0 to 1.</summary>
    public static float Stick(float x)
    {
        float travel = MathF.Abs(x);
        if (!(travel > STICK_DEAD_ZONE))
        {
            return 0f;
        }
        return MathF.Sign(x) * MathF.Min(1f, (travel - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE));
    }
}
