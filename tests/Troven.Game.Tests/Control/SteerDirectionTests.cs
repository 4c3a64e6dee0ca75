/*
 * Checks how arrow keys, d-pad buttons and the left stick add up to one steering direction. Each
 * case sets all the inputs on the scripted source, steps the host once so that InputState takes
 * them over, and compares the result to four decimals.
 */
using Modules.Zorvek.UserInput;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Input;

namespace Troven.Game.Tests.Control;

public sealed class SteerDirectionTests
{
    /// <summary>
    /// The stick cases fit a dead zone of 0.2 with the rest rescaled: (0.6 - 0.2) / 0.8 = 0.5. Left
    /// key plus that stick gives -1 + 0.5 = -0.5, while right key plus stick would be 1.5 and is
    /// held at 1. Opposite keys cancel, and key, d-pad and stick all pointing left still give -1.
    /// </summary>
    [Theory]
    // left key, right key, d-pad left, d-pad right, stick x, direction
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, 0f, -1f)]
    [InlineData(false, false, false, true, 0f, 1f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(false, false, false, false, 0.15f, 0f)]
    [InlineData(false, false, false, false, -0.2f, 0f)]
    [InlineData(false, false, false, false, 0.6f, 0.5f)]
    [InlineData(false, false, false, false, -1f, -1f)]
    [InlineData(false, true, false, false, 0.6f, 1f)]
    [InlineData(true, false, false, false, 0.6f, -0.5f)]
    [InlineData(true, false, true, false, -1f, -1f)]
    public void Keys_the_d_pad_and_the_stick_past_its_dead_zone_make_one_direction(bool left, bool right, bool padLeft, bool padRight,
        float stick, float expected)
    {
        Runtime runtime = TestGame.CreateRuntime();
        var host = new HeadlessHost(runtime);
        ScriptedInputSource script = ScriptedInputSource.AttachTo(runtime);
        script.SetKey(Key.Left, left);
        script.SetKey(Key.Right, right);
        script.SetGamepadButton(GamepadButton.DPadLeft, padLeft);
        script.SetGamepadButton(GamepadButton.DPadRight, padRight);
        script.SetGamepadAxis(GamepadAxis.LeftX, stick);

        host.Step();

        Assert.Equal(expected, SteerDirection.Of(runtime.Services.Require<InputState>()), 4);
    }
}
