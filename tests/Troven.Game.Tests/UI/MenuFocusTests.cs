/*
 * Drives the pause menu through scripted input and checks which button holds the focus or what a
 * press did. Each test starts from a rig already paused with Escape, schedules taps by frame
 * number and runs the host past them. Reading the script's current frame first keeps each schedule
 * relative to the present, whatever has run before. Focus is compared by the name of the scene
 * object.
 */
using Modules.Utils;
using Modules.Zorvek.UI;
using Troven.Engine.Input;
using Troven.Engine.UI;
using Troven.Game.Tests.Utils;

namespace Troven.Game.Tests.UI;

/// <summary>The pause menu walked with the keys, the pad and the mouse; outside a game its restart and quit-to-start are faded.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// Frames run after opening or closing a menu, before the tests read or drive it further.
    /// </summary>
    private const int SETTLE = 25;

    private static PauseControllerTests.Rig PausedRig()
    {
        var rig = new PauseControllerTests.Rig();
        // The tap is due at frame 1, so two frames take it in and the rest let the menu settle.
        rig.Script.KeyTapAt(1, Key.Escape);
        rig.Host.Run(2 + SETTLE);
        return rig;
    }

    /// <summary>
    /// Null when nothing has the focus, which then fails the comparison with a name.
    /// </summary>
    private static string? Focused(PauseControllerTests.Rig rig) => rig.Menu.Focused?.SceneObject.Name;

    /// <summary>
    /// Three steps bring the focus back to Resume in either direction. Down goes to Settings, Quit
    /// and round to Resume; up starts by wrapping from Resume to Quit.
    /// </summary>
    [Theory]
    [InlineData("down", new[] { "SettingsButton", "QuitGameButton", "ResumeButton" })]
    [InlineData("up", new[] { "QuitGameButton", "SettingsButton", "ResumeButton" })]
    [InlineData("d-pad down", new[] { "SettingsButton", "QuitGameButton", "ResumeButton" })]
    [InlineData("stick up", new[] { "QuitGameButton", "SettingsButton", "ResumeButton" })]
    public void Each_step_moves_the_focus_past_faded_buttons_and_round_the_end(string how, string[] expected)
    {
        PauseControllerTests.Rig rig = PausedRig();
        Assert.Equal("ResumeButton", Focused(rig));
        Assert.False(rig.Actions.RestartButton!.Interactable);

        var seen = new List<string?>();
        foreach (string _ in expected)
        {
            int at = rig.Script.Frame;
            switch (how)
            {
                case "down": rig.Script.KeyTapAt(at, Key.Down); break;
                case "up": rig.Script.KeyTapAt(at, Key.Up); break;
                case "d-pad down": rig.Script.GamepadButtonTapAt(at, GamepadButton.DPadDown); break;
                default:
                    // Negative is up on this axis. The stick returns to zero one frame later, so
                    // the push counts as a single step and does not repeat.
                    rig.Script.GamepadAxisAt(at, GamepadAxis.LeftY, -0.9f).GamepadAxisAt(at + 1, GamepadAxis.LeftY, 0f);
                    break;
            }
            // Enough frames for the press and its release, and too few for a held key's repeat to
            // begin.
            rig.Host.Run(3);
            seen.Add(Focused(rig));
        }

        Assert.Equal(expected, seen);
        Assert.True(rig.Menu.Focused!.FocusRing!.ActiveSelf);
        // Moving the focus must also switch the old ring off, so just one item may show its ring.
        Assert.Single(rig.Menu.Items, i => i.FocusRing!.ActiveSelf);
    }

    [Fact]
    public void A_held_key_steps_once_then_repeats_after_a_pause()
    {
        PauseControllerTests.Rig rig = PausedRig();
        var steps = new List<string?> { Focused(rig) };
        // Held down with no release, unlike the taps elsewhere, so the repeat can start.
        rig.Script.SetKey(Key.Down, true);
        for (int i = 0; i < 40; i++)
        {
            rig.Host.Step();
            // Only changes are recorded, so the list holds the moves and not one entry per frame.
            // The start plus four moves gives five names.
            if (steps[^1] != Focused(rig))
            {
                steps.Add(Focused(rig));
            }
        }
        // 40 frames are two thirds of a second: the first step, the delay, then a repeat every tenth.
        Assert.Equal(["ResumeButton", "SettingsButton", "QuitGameButton", "ResumeButton", "SettingsButton"], steps);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("A")]
    public void The_press_keys_press_the_focused_button(string key)
    {
        PauseControllerTests.Rig rig = PausedRig();
        // The focus is set directly, so this test depends on the press alone and not on moving
        // between buttons.
        rig.Menu.Focus(rig.Menu.Items.Single(i => i.SceneObject.Name == "SettingsButton"));
        int at = rig.Script.Frame;
        if (key == "A")
        {
            rig.Script.GamepadButtonTapAt(at, GamepadButton.A);
        }
        else
        {
            rig.Script.KeyTapAt(at, key == "Enter" ? Key.Enter : Key.Space);
        }
        rig.Host.Run(3);

        Assert.True(rig.Pause.IsSettingsOpen);
    }

    [Fact]
    public void B_on_the_pad_resumes_and_quit_game_ends_the_run()
    {
        PauseControllerTests.Rig rig = PausedRig();
        // B closes the menu whatever button is focused; here that is still Resume.
        rig.Script.GamepadButtonTapAt(rig.Script.Frame, GamepadButton.B);
        rig.Host.Run(3 + SETTLE);
        rig.AssertPaused(false);

        rig.Script.KeyTapAt(rig.Script.Frame, Key.Escape);
        rig.Host.Run(3 + SETTLE);
        // Up wraps from Resume to the quit button, and Enter three frames later presses it. Six
        // frames cover both taps.
        rig.Script.KeyTapAt(rig.Script.Frame, Key.Up).KeyTapAt(rig.Script.Frame + 3, Key.Enter);
        rig.Host.Run(6);
        Assert.True(rig.Runtime.QuitRequested);
    }

    [Fact]
    public void The_mouse_coming_onto_a_button_takes_the_focus_and_keys_go_on_from_there()
    {
        PauseControllerTests.Rig rig = PausedRig();
        // The button's screen rectangle is read next, so the layout has to be up to date or the
        // mouse could miss it.
        rig.Runtime.Services.Require<UiSystem>().Layout();
        var settings = PauseControllerTests.Rig.Find(rig.Pause.Overlay!, "SettingsButton").GetBehaviour<RectTransform>()!.ScreenRect;
        rig.Script.MoveTo(settings.Center.X, settings.Center.Y).Wait(2);
        rig.Host.Run(3);
        Assert.Equal("SettingsButton", Focused(rig));

        // The mouse resting there does not pull the focus back after a key moved it.
        rig.Script.KeyTapAt(rig.Script.Frame, Key.Down);
        rig.Host.Run(4);
        Assert.Equal("QuitGameButton", Focused(rig));
    }

    [Fact]
    public void A_menu_under_another_one_ignores_the_keys()
    {
        PauseControllerTests.Rig rig = PausedRig();
        rig.Pause.OpenSettings();
        rig.Host.Run(SETTLE);
        // Read with the settings already open, so a change after the key could only come from the
        // key.
        string? before = Focused(rig);
        rig.Script.KeyTapAt(rig.Script.Frame, Key.Down);
        rig.Host.Run(3);

        Assert.Equal(before, Focused(rig));
        // Looks at the menu on top as well: after Down its focus may not be on EffectsRow.
        Assert.NotEqual("EffectsRow", rig.SettingsMenu.Focused?.SceneObject.Name);
    }
}
