/*
 * Checks what pauses and resumes the game: Escape, the gamepad's Start button, loss of window
 * focus, the menu buttons and removal of the controller. Rig wires a runtime, a headless host,
 * scripted input and a pause controller with its two overlays, and the settings screen tests use
 * it too. Input is queued on the script and takes effect when the host runs frames. After an
 * overlay opens or closes, SETTLE more frames let it finish before its state is checked.
 */
using Modules.Utils;
using Modules.Zorvek.UI;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Engine.UI;
using Troven.Game.Authoring.Ui.Screens;

namespace Troven.Game.Tests.Utils;

public class PauseControllerTests
{
    /// <summary>Frames at 60 a second for an overlay to finish coming or going.</summary>
    private const int SETTLE = 25;

    internal sealed class Rig
    {
        public Rig(bool behindBot = false, Troven.Engine.Persistence.Preferences? preferences = null)
        {
            Runtime = TestGame.CreateRuntime(preferences);
            Host = new HeadlessHost(Runtime);
            Script = ScriptedInputSource.AttachTo(Runtime);
            // Installed after the scripted input is attached, so the bot finds that input already
            // in place.
            if (behindBot)
            {
                AutoplayBot.Install(Runtime, AutoplayMode.Straight, 1, _ => { });
            }
            var pause = new SceneObject("Pause", Runtime);
            Pause = pause.AddBehaviour<PauseController>();
            Actions = pause.AddBehaviour<PauseMenuActions>();
            // The actions and the controller must exist before the screens are built, since both
            // builders take them as arguments.
            Actions.Pause = Pause;
            Pause.Overlay = PauseMenuScreen.Build(pause, Actions);
            Pause.SettingsOverlay = SettingsScreen.Build(pause, Pause);
        }

        public Runtime Runtime { get; }

        public HeadlessHost Host { get; }

        public ScriptedInputSource Script { get; }

        public PauseController Pause { get; }

        public PauseMenuActions Actions { get; }

        public MenuFocus Menu => Pause.Overlay!.GetBehaviour<MenuFocus>()!;

        public MenuFocus SettingsMenu => Pause.SettingsOverlay!.GetBehaviour<MenuFocus>()!;

        /// <summary>
        /// Checks the flag, the time scale and the overlay together. When expecting false, run
        /// SETTLE frames first, because the overlay stays active while it closes.
        /// </summary>
        public void AssertPaused(bool paused)
        {
            Assert.Equal(paused, Pause.IsPaused);
            Assert.Equal(paused ? 0f : 1f, Runtime.Time.TimeScale);
            Assert.Equal(paused, Pause.Overlay!.ActiveSelf);
        }

        /// <summary>Clicks the centre of <paramref name="name"/> under <paramref name="root"/> with the scripted pointer.</summary>
        public void Click(SceneObject root, string name)
        {
            // Brings the rectangles up to date, so the tap goes to where the button is now.
            Runtime.Services.Require<UiSystem>().Layout();
            var rect = Find(root, name).GetBehaviour<RectTransform>()!.ScreenRect;
            // Only queues the tap; the caller has to run the host for it to happen.
            Script.Tap(rect.Center.X, rect.Center.Y).Wait(1);
        }

        /// <summary>
        /// Searches depth first, starting with the root itself, and the first match wins if a name
        /// occurs twice. Inactive objects are found as well, and a missing name throws instead of
        /// returning null.
        /// </summary>
        public static SceneObject Find(SceneObject root, string name) =>
            root.Name == name ? root : root.Transform.Children.Select(c => TryFind(c.SceneObject, name)).FirstOrDefault(f => f != null)
                ?? throw new InvalidOperationException($"no {name} under {root.Name}");

        private static SceneObject? TryFind(SceneObject root, string name) =>
            root.Name == name ? root : root.Transform.Children.Select(c => TryFind(c.SceneObject, name)).FirstOrDefault(f => f != null);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Start")]
    public void The_pause_key_pauses_scaled_time_and_pressed_again_goes_on(string key)
    {
        var rig = new Rig();
        if (key == "Escape")
        {
            // The first tap pauses at frame 3. The second, at frame 30, falls in the last run,
            // which goes from frame 25 to 55 and so leaves 25 frames for the overlay to close.
            rig.Script.KeyTapAt(3, Key.Escape).KeyTapAt(30, Key.Escape);
        }
        else
        {
            rig.Script.GamepadButtonTapAt(3, GamepadButton.Start).GamepadButtonTapAt(30, GamepadButton.Start);
        }

        rig.Host.Run(5);
        rig.AssertPaused(true);
        float scaled = rig.Runtime.Time.Time;
        float unscaled = rig.Runtime.Time.UnscaledTime;

        rig.Host.Run(20);
        rig.AssertPaused(true);
        Assert.Equal(scaled, rig.Runtime.Time.Time);
        // 20 frames are 0.33 s, just over the 0.3 s asked for, while scaled time must not have
        // moved at all.
        Assert.True(rig.Runtime.Time.UnscaledTime > unscaled + 0.3f);

        rig.Host.Run(5 + SETTLE);
        rig.AssertPaused(false);
        Assert.True(rig.Runtime.Time.Time > scaled);
    }

    [Fact]
    public void Losing_focus_pauses_until_resume_is_clicked()
    {
        var rig = new Rig();
        // The focus is away from frame 3 to frame 8, so the run below ends long after it has
        // returned.
        rig.Script.At(3, s => s.WindowFocused = false).At(8, s => s.WindowFocused = true);

        rig.Host.Run(12 + SETTLE);
        rig.AssertPaused(true); // the focus came back, the player has not pressed anything yet

        rig.Script.Tap(640, 60).Wait(2);
        rig.Host.Run(4);
        rig.AssertPaused(true); // the dim around the card is not a button

        rig.Click(rig.Pause.Overlay!, "ResumeButton");
        rig.Host.Run(4 + SETTLE);
        rig.AssertPaused(false);
    }

    [Fact]
    public void A_bot_in_charge_of_the_pointer_is_not_paused_by_focus()
    {
        var rig = new Rig(behindBot: true);
        // The focus is never given back, so a pause caused by it would still be in force at the
        // check.
        rig.Script.At(2, s => s.WindowFocused = false);

        rig.Host.Run(10);

        rig.AssertPaused(false);
    }

    [Fact]
    public void Removing_the_controller_while_paused_leaves_time_running()
    {
        var rig = new Rig();
        rig.Script.KeyTapAt(1, Key.Escape);
        rig.Host.Run(3);
        rig.AssertPaused(true);

        rig.Pause.SceneObject.Destroy();
        rig.Host.Run(2);

        // AssertPaused would read the overlay of the destroyed controller, so the time scale is
        // checked by itself.
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Escape_over_the_settings_closes_them_and_leaves_the_game_paused()
    {
        var rig = new Rig();
        rig.Script.KeyTapAt(1, Key.Escape);
        rig.Host.Run(3 + SETTLE);
        rig.Click(rig.Pause.Overlay!, "SettingsButton");
        rig.Host.Run(3 + SETTLE);
        Assert.True(rig.Pause.IsSettingsOpen);
        Assert.True(rig.SettingsMenu.IsLive);
        // While the settings are open the pause menu below must not be live, or one key would act
        // on both menus.
        Assert.False(rig.Menu.IsLive);

        // One Escape may close just the topmost layer: the settings go, while the pause and its
        // menu stay.
        rig.Script.KeyTapAt(rig.Script.Frame + 1, Key.Escape);
        rig.Host.Run(3 + SETTLE);

        Assert.False(rig.Pause.IsSettingsOpen);
        Assert.False(rig.Pause.SettingsOverlay!.ActiveSelf);
        rig.AssertPaused(true);
        Assert.True(rig.Menu.IsLive);
    }
}
