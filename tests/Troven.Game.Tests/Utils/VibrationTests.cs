/*
 * Follows vibration from its saved switch to what the player notices: haptic plays, sounds, camera
 * shake and the on-screen button. VibroSettings and AppContainer keep static state, so it is reset
 * before and after each test, and the runtime is created only after the first reset. Saved results
 * are checked by reopening the preferences file, which shows that a change reached the disk and
 * not just memory.
 */
using System.Numerics;
using Modules.Root.ContainerComponentModel;
using Modules.VibroService;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Cameras;
using Troven.Engine.Haptics;
using Troven.Engine.UI;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Utils;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the static state
/// reset here requires.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class VibrationTests : IDisposable
{
    private readonly PrefsFile _file = new();
    private readonly Runtime _runtime;

    public VibrationTests()
    {
        VibroSettings.ResetStatic();
        AppContainer.ResetInstance();
        _runtime = TestGame.CreateRuntime(_file.Reopen());
    }

    public void Dispose()
    {
        VibroSettings.ResetStatic();
        AppContainer.ResetInstance();
        _file.Dispose();
    }

    [Fact]
    public void On_by_default_off_and_back_survive_restarts_and_odd_values_read_as_off()
    {
        Assert.True(new VibroSettings(_file.Reopen()).Enabled);

        new VibroSettings(_file.Reopen()).SetVibro(false);
        Assert.False(new VibroSettings(_file.Reopen()).Enabled);
        // The static flag must follow the instance, since callers can read it without holding a
        // VibroSettings.
        Assert.False(VibroSettings.VibroEnabled);

        // Not saved to the file: the same preferences object is handed to the new settings, which
        // must treat 7 as off.
        var prefs = _file.Reopen();
        prefs.SetInt(VibroSettings.VIBRO_SAVE_KEY, 7);
        Assert.False(new VibroSettings(prefs).Enabled);
    }

    [Fact]
    public void Desktop_haptics_shake_and_sound_each_kind_only_while_vibration_is_on()
    {
        var audio = new NullAudioBackend();
        _runtime.Services.Set<IAudioBackend>(audio);
        var haptics = new DesktopHaptics(_runtime);
        _runtime.Services.Set<IHapticsBackend>(haptics);
        CameraBrain brain = new SceneObject("camera", _runtime).AddBehaviour<CameraBrain>();
        var settings = new VibroSettings(_runtime.Preferences);

        // The off pass runs first because the play counts only add up; zeros here prove that
        // nothing got through before the on pass begins.
        settings.SetVibro(false);
        foreach (HapticKind kind in Enum.GetValues<HapticKind>())
        {
            VibrationHelper.Vibrate(_runtime, kind);
        }
        Assert.Equal((0, 0, false), (haptics.PlayCount, audio.PlayCount, brain.Shake.IsShaking));

        settings.SetVibro(true);
        var sounds = new List<string>();
        foreach (HapticKind kind in Enum.GetValues<HapticKind>())
        {
            VibrationHelper.Vibrate(_runtime, kind);
            // Read after each call, as the backend exposes just the latest clip. Four different
            // names then show that no two kinds share a sound.
            sounds.Add(audio.LastClip!.Name);
        }
        Assert.Equal(4, haptics.PlayCount);
        Assert.Equal(4, sounds.Distinct().Count());
        Assert.True(brain.Shake.IsShaking);
    }

    [Fact]
    public void The_switch_flips_the_saved_setting_and_its_views()
    {
        // Awakening is held back until the scope closes, so the installer is already in the list
        // when the container starts. The switch's views below are assigned the same way.
        using (_runtime.DeferAwake())
        {
            new SceneObject("app", _runtime).AddBehaviour<AppContainer>().SOInstallers.Add(new VibroSettingsInstaller());
        }
        var on = new SceneObject("on", _runtime);
        var off = new SceneObject("off", _runtime);
        var buttonObject = new SceneObject("switch", _runtime);
        Button button = buttonObject.AddBehaviour<Button>();
        VibroSwitchButton vibroSwitch;
        using (_runtime.DeferAwake())
        {
            vibroSwitch = buttonObject.AddBehaviour<VibroSwitchButton>();
            vibroSwitch.ActiveView = on;
            vibroSwitch.InActiveView = off;
        }
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));

        button.PerformClick();
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));
        // The -1 default tells a saved 0 apart from a key that was never written.
        Assert.Equal(0, _file.Reopen().GetInt(VibroSettings.VIBRO_SAVE_KEY, -1));
        Assert.Equal(VibroSwitchButton.POP_SCALE, buttonObject.Transform.LocalScale.X, 4);

        button.PerformClick();
        Assert.True(on.ActiveSelf);
        Assert.Equal(1, _file.Reopen().GetInt(VibroSettings.VIBRO_SAVE_KEY, -1));
        Assert.IsType<DesktopHaptics>(_runtime.Services.Get<IHapticsBackend>());

        // A copy of a switch that has been shown: its click is the copy's, which pops even with the original off.
        SceneObject copy = buttonObject.Instantiate();
        // The original was left at the pop scale by its clicks, so the copy is set back to one;
        // otherwise the last assertion could pass without the copy popping.
        copy.Transform.LocalScale = Vector3.One;
        buttonObject.SetActive(false);
        copy.GetBehaviour<Button>()!.PerformClick();
        // The second click had left vibration on, so the copy's single click turns it off. The
        // copy still drives the same "on" object, which lies outside the cloned one.
        Assert.False(on.ActiveSelf);
        Assert.Equal(VibroSwitchButton.POP_SCALE, copy.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Both counts are odd, and that matters. If each return added another click handler, one
    /// return would leave two and three would leave four; an even number of flips cancels out and
    /// would save 1 instead of 0. Two returns would leave three handlers and hide the mistake at
    /// the first check.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_switch_whose_screen_went_away_and_came_back_flips_once_a_click(int returns)
    {
        using (_runtime.DeferAwake())
        {
            new SceneObject("app", _runtime).AddBehaviour<AppContainer>().SOInstallers.Add(new VibroSettingsInstaller());
        }
        var buttonObject = new SceneObject("switch", _runtime);
        Button button = buttonObject.AddBehaviour<Button>();
        buttonObject.AddBehaviour<VibroSwitchButton>();
        for (int n = 0; n < returns; n++)
        {
            buttonObject.SetActive(false);
            // A click while the switch is hidden must not count, or the saved value after the loop
            // would be inverted.
            button.PerformClick();
            buttonObject.SetActive(true);
        }

        button.PerformClick();

        Assert.Equal(0, _file.Reopen().GetInt(VibroSettings.VIBRO_SAVE_KEY, -1));
        // A second visible click must bring the setting back, showing one flip per click in both
        // directions.
        button.PerformClick();
        Assert.Equal(1, _file.Reopen().GetInt(VibroSettings.VIBRO_SAVE_KEY, -1));
    }

    [Fact]
    public void Without_the_app_container_the_switch_changes_nothing()
    {
        var buttonObject = new SceneObject("switch", _runtime);
        Button button = buttonObject.AddBehaviour<Button>();
        buttonObject.AddBehaviour<VibroSwitchButton>();

        button.PerformClick();

        // Checks for the key itself, because a click that wrote any value, even the default, would
        // count as a change.
        Assert.False(_file.Reopen().HasKey(VibroSettings.VIBRO_SAVE_KEY));
    }
}
