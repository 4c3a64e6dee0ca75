/*
 * Drives the settings screen with scripted keys and pointer and checks the live settings, the
 * focus and what is saved. Open brings up a PauseControllerTests.Rig, pauses it with Escape and
 * opens the settings over the pause menu; Tap then plays one key at a time. Changes show in
 * PlayerSettings at once, while the preferences file is written on closing, so the tests reopen
 * the file to see what was stored.
 */
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Input;
using Troven.Engine.UI;
using Troven.Game.Tests.Levels;
using Troven.Game.Tests.Utils;

namespace Troven.Game.Tests.UI;

/// <summary>The settings screen over the pause menu, changed with the keys and the mouse as a player would.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Frames for an overlay to finish coming or going; 25 frames are about 0.42 s at 60 a second.
    /// </summary>
    private const int SETTLE = 25;

    /// <summary>
    /// Without a file the rig gets null preferences, for tests that do not look at what is saved.
    /// </summary>
    private static PauseControllerTests.Rig Open(PrefsFile? file = null)
    {
        var rig = new PauseControllerTests.Rig(preferences: file?.Reopen());
        rig.Script.KeyTapAt(1, Key.Escape);
        rig.Host.Run(2 + SETTLE);
        // Called after the pause menu has settled; the second wait lets the settings menu become
        // live before keys are sent to it.
        rig.Pause.OpenSettings();
        rig.Host.Run(SETTLE);
        Assert.True(rig.SettingsMenu.IsLive);
        return rig;
    }

    private static void Tap(PauseControllerTests.Rig rig, Key key)
    {
        // Scheduled for the script's current frame, then three frames are run so the tap is over
        // before the next one is queued.
        rig.Script.KeyTapAt(rig.Script.Frame, key);
        rig.Host.Run(3);
    }

    [Fact]
    public void The_keys_walk_the_rows_change_each_setting_and_closing_saves_them()
    {
        using var file = new PrefsFile();
        PauseControllerTests.Rig rig = Open(file);
        PlayerSettings settings = rig.Runtime.Services.Require<PlayerSettings>();
        Assert.Equal("EffectsRow", rig.SettingsMenu.Focused!.SceneObject.Name);

        // From the defaults, two steps left take effects from 0.8 to 0.6 and one step right takes
        // music from 0.5 to 0.6. Further down, Enter turns fullscreen on, Space turns vsync on,
        // Right moves the cap from 60 to 120 and Enter turns shadows off.
        Tap(rig, Key.Left);
        Tap(rig, Key.Left);
        Tap(rig, Key.Down);
        Tap(rig, Key.Right);
        Tap(rig, Key.Down);
        Tap(rig, Key.Enter);
        Tap(rig, Key.Down);
        Tap(rig, Key.Space);
        Tap(rig, Key.Down);
        Tap(rig, Key.Right);
        Tap(rig, Key.Down);
        Tap(rig, Key.Enter);

        Assert.Equal((0.6f, 0.6f, true, true, 120, false),
            (settings.EffectsVolume, settings.MusicVolume, settings.Fullscreen, settings.VSync, settings.FrameRateCap, settings.Shadows), new ApproxTuple());
        // The label is searched for inside the row, so the text belongs to the effects volume.
        SceneObject effectsRow = PauseControllerTests.Rig.Find(rig.Pause.SettingsOverlay!, "EffectsRow");
        Assert.Equal("60%", PauseControllerTests.Rig.Find(effectsRow, "Value").GetBehaviour<Label>()!.Text);
        // Applied at once, written when the screen closes.
        Assert.False(file.Reopen().HasKey(PlayerSettings.EFFECTS_VOLUME_KEY));

        Tap(rig, Key.Down);
        Assert.Equal("BackButton", rig.SettingsMenu.Focused!.SceneObject.Name);
        Tap(rig, Key.Enter);
        rig.Host.Run(SETTLE);

        Assert.False(rig.Pause.IsSettingsOpen);
        Assert.Equal(1, file.Reopen().GetInt(PlayerSettings.FULLSCREEN_KEY));
        Assert.Equal(0.6f, file.Reopen().GetFloat(PlayerSettings.EFFECTS_VOLUME_KEY), 4);
        Assert.Equal(120, file.Reopen().GetInt(PlayerSettings.FRAME_RATE_CAP_KEY));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_volume_and_the_mouse_on_a_row_focuses_it()
    {
        PauseControllerTests.Rig rig = Open();
        PlayerSettings settings = rig.Runtime.Services.Require<PlayerSettings>();
        // No frame has to pass for the layout, but it must be current before the slider's
        // rectangle is read for pointer positions.
        rig.Runtime.Services.Require<UiSystem>().Layout();
        Slider music = PauseControllerTests.Rig.Find(rig.Pause.SettingsOverlay!, "MusicRow").GetBehaviourInChildren<Slider>()!;
        UiRect bar = music.RectTransform!.ScreenRect;

        // These calls only queue the gesture; it plays during the frames run below. Ending on the
        // bar's right edge should give a volume of 1.
        rig.Script.Press(bar.X + bar.Width * 0.5f, bar.Center.Y).Drag(bar.X + bar.Width, bar.Center.Y, 5).Release().Wait(1);
        rig.Host.Run(9);

        Assert.Equal(1f, settings.MusicVolume, 2);
        // No key was pressed in the settings, which open with EffectsRow focused, so the mouse
        // alone moved the focus.
        Assert.Equal("MusicRow", rig.SettingsMenu.Focused!.SceneObject.Name);
    }

    /// <summary>
    /// Compares the two volumes within 0.0001, because repeated steps leave float rounding, and the
    /// remaining four values exactly.
    /// </summary>
    private sealed class ApproxTuple : IEqualityComparer<(float, float, bool, bool, int, bool)>
    {
        public bool Equals((float, float, bool, bool, int, bool) a, (float, float, bool, bool, int, bool) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && (a.Item3, a.Item4, a.Item5, a.Item6) == (b.Item3, b.Item4, b.Item5, b.Item6);

        /// <summary>
        /// Values that count as equal must share a hash code, and nearly equal floats would hash
        /// differently, so a constant is returned.
        /// </summary>
        public int GetHashCode((float, float, bool, bool, int, bool) t) => 0;
    }
}
