/*
 * Checks how PlayerSettings reads, validates, saves and steps its values. Settings are built from
 * a Preferences object, either an empty one or one reopened from a temporary file, and their
 * values are compared with what was stored. Reading tolerates damage, replacing a bad value with
 * its default and logging a warning, while setting a bad frame rate cap in code throws. Log
 * capture has to begin before the settings are built, because the warnings come from the
 * constructor.
 */
using Modules.Utils;
using Troven.Engine.Diagnostics;
using Troven.Engine.Persistence;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Utils;

public sealed class PlayerSettingsTests
{
    [Fact]
    public void Nothing_stored_gives_the_defaults_the_game_always_had_and_no_warning()
    {
        using var capture = new LogCapture(currentFlowOnly: true);
        var settings = new PlayerSettings(new Preferences(null));

        Assert.Equal((0.8f, 0.5f, false, false, 60, true),
            (settings.EffectsVolume, settings.MusicVolume, settings.Fullscreen, settings.VSync, settings.FrameRateCap, settings.Shadows));
        // A missing value is a normal first run and must not be reported like a damaged one.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void Every_setting_is_saved_under_its_own_key_and_read_back_by_the_next_run()
    {
        using var file = new PrefsFile();
        var first = new PlayerSettings(file.Reopen())
        {
            EffectsVolume = 0.3f,
            MusicVolume = 0f,
            Fullscreen = true,
            VSync = true,
            FrameRateCap = PlayerSettings.UNLIMITED,
            Shadows = false,
        };
        Assert.True(first.Save());

        // Read through a fresh Preferences, so the values have to come from what Save stored and
        // not from the first object.
        Preferences stored = file.Reopen();
        // The keys are written out here, so renaming one fails the test instead of silently losing
        // players' stored settings. The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal((0.3f, 0f, 1, 1, 0, 0), (stored.GetFloat("effects_volume"), stored.GetFloat("music_volume", -1f),
            stored.GetInt("fullscreen"), stored.GetInt("vsync"), stored.GetInt("frame_rate_cap", -1), stored.GetInt("shadows", -1)));
        var second = new PlayerSettings(stored);
        Assert.Equal((0.3f, 0f, true, true, 0, false),
            (second.EffectsVolume, second.MusicVolume, second.Fullscreen, second.VSync, second.FrameRateCap, second.Shadows));
    }

    /// <summary>
    /// Each row gives the key, the damage done to it and the end of the expected warning. The rows
    /// cover values out of range, NaN, which no range check by comparison accepts, a wrong type,
    /// and a cap that is not among the choices.
    /// </summary>
    public static TheoryData<string, Action<Preferences>, string> Damaged() => new()
    {
        { "effects_volume", p => p.SetFloat("effects_volume", 7f), "stored effects_volume is not a volume from 0 to 1; using 0.8" },
        { "effects_volume", p => p.SetFloat("effects_volume", float.NaN), "stored effects_volume is not a volume from 0 to 1; using 0.8" },
        { "music_volume", p => p.SetInt("music_volume", 3), "stored music_volume is not a volume from 0 to 1; using 0.5" },
        { "fullscreen", p => p.SetInt("fullscreen", 2), "stored fullscreen is not 0 (off) or 1 (on); using 0" },
        { "vsync", p => p.SetString("vsync", "yes"), "stored vsync is not 0 (off) or 1 (on); using 0" },
        { "shadows", p => p.SetInt("shadows", -1), "stored shadows is not 0 (off) or 1 (on); using 1" },
        { "frame_rate_cap", p => p.SetInt("frame_rate_cap", 45), "stored frame_rate_cap is not one of 30, 60, 120, 0 (0 for no cap); using 60" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_value_falls_back_to_its_default_with_a_warning_and_the_others_are_kept(string key, Action<Preferences> damage, string warning)
    {
        var prefs = new Preferences(null);
        // Two good values that differ from their defaults of 0.8 and 60, so a value that was kept
        // can be told from one that was reset.
        prefs.SetFloat("effects_volume", 0.25f);
        prefs.SetInt("frame_rate_cap", 120);
        // Done before the capture starts, so the log entries examined come from building the
        // settings.
        damage(prefs);
        using var capture = new LogCapture(currentFlowOnly: true);

        var settings = new PlayerSettings(prefs);

        // A value of the wrong kind altogether ("yes" for a switch) is also named by the preferences themselves.
        LogEntry entry = Assert.Single(capture.Entries, e => e.Message.StartsWith("<color=darkblue>Settings:</color>", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Equal("<color=darkblue>Settings:</color> " + warning, entry.Message);
        // There may be further entries besides the one from the settings, but none may be more or
        // less severe than a warning.
        Assert.All(capture.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
        // With a damaged cap of 45, for example, effects stays at 0.25 and the cap falls back to
        // 60; with a damaged effects volume it is 0.8 and 120.
        Assert.Equal(key == "effects_volume" ? 0.8f : 0.25f, settings.EffectsVolume);
        Assert.Equal(key == "frame_rate_cap" ? 60 : 120, settings.FrameRateCap);
    }

    [Theory]
    [InlineData(60, 1, 120)]
    [InlineData(120, 1, PlayerSettings.UNLIMITED)]
    [InlineData(PlayerSettings.UNLIMITED, 1, 30)]
    [InlineData(30, -1, PlayerSettings.UNLIMITED)]
    public void The_cap_steps_round_its_choices(int from, int steps, int expected)
    {
        var settings = new PlayerSettings(new Preferences(null)) { FrameRateCap = from };

        // The choices run 30, 60, 120, unlimited and wrap at both ends: one step on from unlimited
        // gives 30, and one step back from 30 gives unlimited.
        Assert.Equal(expected, settings.StepFrameRateCap(steps));
        // Unlike a stored 45, which falls back to 60 with a warning, assigning 45 in code is a
        // caller's mistake and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.FrameRateCap = 45);
    }
}
