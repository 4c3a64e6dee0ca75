/*
 * Checks that changed settings reach the audio backend, frame pacing, shadows and window, and that
 * effects and music follow the backend in use. Rig puts the settings driver and the background
 * music on one object beside a pause controller, with a NullAudioBackend that records what it is
 * given. Tests change a setting or swap a service, step the host, and read the result from the
 * receiving side. The last test needs no host and examines the samples of the music track
 * directly.
 */
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Hosting;
using Troven.Engine.Persistence;
using Troven.Engine.Rendering;

namespace Troven.Game.Tests.Utils;

public sealed class SettingsDriverTests
{
    private sealed class FakeWindow(bool fullscreen) : IGameWindow
    {
        public bool IsFullscreen { get; private set; } = fullscreen;

        public void SetFullscreen(bool value) => IsFullscreen = value;
    }

    private sealed class Rig
    {
        public Rig()
        {
            Runtime = TestGame.CreateRuntime(new Preferences(null));
            // Audio comes from a property initializer, which runs before the constructor body, so
            // it is already there to be registered.
            Runtime.Services.Set<IAudioBackend>(Audio);
            Host = new HeadlessHost(Runtime);
            Settings = Runtime.Services.Require<PlayerSettings>();
            var obj = new SceneObject("PlayerSettings", Runtime);
            obj.AddBehaviour<PlayerSettingsDriver>();
            Pause = new SceneObject("Pause", Runtime).AddBehaviour<PauseController>();
            Music = obj.AddBehaviour<BackgroundMusic>();
            // The music needs the controller to know when to grow quieter.
            Music.Pause = Pause;
        }

        public Runtime Runtime { get; }

        public HeadlessHost Host { get; }

        public NullAudioBackend Audio { get; } = new();

        public PlayerSettings Settings { get; }

        public PauseController Pause { get; }

        public BackgroundMusic Music { get; }
    }

    [Fact]
    public void A_change_of_the_settings_reaches_the_sound_the_frame_pacing_and_the_shadows_the_next_frame()
    {
        var rig = new Rig();
        RenderSettings render = rig.Runtime.Services.Require<RenderSettings>();
        rig.Host.Step();
        // The first frame already carries the defaults over, with vsync off given as a count of 0.
        Assert.Equal((0.8f, 0, 60), (rig.Audio.EffectsVolume, rig.Runtime.Time.VSyncCount, rig.Runtime.Time.TargetFrameRate));
        Assert.True(render.Shadows);

        rig.Settings.EffectsVolume = 0.25f;
        rig.Settings.VSync = true;
        rig.Settings.FrameRateCap = PlayerSettings.UNLIMITED;
        rig.Settings.Shadows = false;
        rig.Host.Step();

        // An unlimited cap arrives as a target frame rate of 0, and vsync on as a count of 1.
        Assert.Equal((0.25f, 1, 0), (rig.Audio.EffectsVolume, rig.Runtime.Time.VSyncCount, rig.Runtime.Time.TargetFrameRate));
        Assert.False(render.Shadows);
    }

    [Theory]
    // window opened fullscreen, setting, what then happens ("F11": the window's own key), window and setting after
    [InlineData(false, true, "", true, true)]
    [InlineData(true, false, "", true, true)]
    [InlineData(false, false, "toggle", true, true)]
    [InlineData(false, false, "F11", true, true)]
    [InlineData(true, true, "F11", false, false)]
    [InlineData(false, true, "toggle", false, false)]
    public void The_window_mode_and_the_setting_follow_each_other(bool openedFullscreen, bool setting, string then,
        bool windowAfter, bool settingAfter)
    {
        var rig = new Rig();
        // Set before the window is registered, so the two can disagree when they first meet. If
        // either one is fullscreen then, both end up fullscreen.
        rig.Settings.Fullscreen = setting;
        var window = new FakeWindow(openedFullscreen);
        rig.Runtime.Services.Set<IGameWindow>(window);
        rig.Host.Run(2);

        if (then == "toggle")
        {
            // Flipped after both sides agree, so just one side has changed and the other must
            // follow. Opened windowed with the setting on, both are fullscreen by now, and this
            // takes both back to windowed.
            rig.Settings.Fullscreen = !rig.Settings.Fullscreen;
        }
        else if (then == "F11")
        {
            // Changes the window behind the setting's back, as its own key would, so here the
            // setting has to follow.
            window.SetFullscreen(!window.IsFullscreen);
        }
        rig.Host.Run(2);

        Assert.Equal((windowAfter, settingAfter), (window.IsFullscreen, rig.Settings.Fullscreen));
    }

    [Fact]
    public void Every_effect_is_made_ready_once_on_whichever_backend_is_in_before_it_plays()
    {
        var rig = new Rig();
        SoundClip[] effects = [.. GameSounds.Names.Select(GameSounds.Get)];
        rig.Host.Run(3);
        // Comparing the whole sequence also catches an effect prepared twice; three frames give a
        // repeated preparation time to show.
        Assert.Equal(effects, rig.Audio.Prepared);

        var swapped = new NullAudioBackend();
        rig.Runtime.Services.Set<IAudioBackend>(swapped);
        rig.Host.Run(3);
        Assert.Equal(effects, swapped.Prepared);
        // The replaced backend keeps its old list, so the second round of preparation went to the
        // new one alone.
        Assert.Equal(effects, rig.Audio.Prepared);
    }

    [Fact]
    public void The_music_loops_on_whichever_backend_is_in_and_quietens_while_paused()
    {
        var rig = new Rig();
        rig.Host.Step();
        Assert.Same(GameMusic.Track, rig.Audio.Music);
        Assert.Equal(PlayerSettings.DEFAULT_MUSIC_VOLUME, rig.Audio.MusicVolume, 4);

        var swapped = new NullAudioBackend();
        rig.Runtime.Services.Set<IAudioBackend>(swapped);
        // Changed in the same frame as the backend, so the new one must receive both the track and
        // the new volume at once.
        rig.Settings.MusicVolume = 1f;
        rig.Host.Step();
        Assert.Same(GameMusic.Track, swapped.Music);
        Assert.Equal(1f, swapped.MusicVolume, 4);

        rig.Pause.Pause();
        rig.Host.Step();
        // One frame after pausing, the volume must lie strictly between full and the paused share,
        // which shows a fade and not a jump.
        Assert.InRange(swapped.MusicVolume, BackgroundMusic.PAUSED_SHARE + 0.01f, 0.99f);
        // The cast drops any part of a frame, and the added frame makes up for it. The fade has to
        // go on while the pause holds scaled time still.
        rig.Host.Run((int)(BackgroundMusic.FADE_SECONDS * 60f) + 1);
        // With the music volume at 1, the paused volume equals the share itself.
        Assert.Equal(BackgroundMusic.PAUSED_SHARE, swapped.MusicVolume, 4);

        rig.Pause.Resume();
        rig.Host.Run((int)(BackgroundMusic.FADE_SECONDS * 60f) + 1);
        Assert.Equal(1f, swapped.MusicVolume, 4);
    }

    [Fact]
    public void The_music_is_whole_bars_long_loud_enough_and_never_clips()
    {
        float[] samples = GameMusic.Track.Samples;
        float beat = 60f / GameMusic.BEATS_PER_MINUTE;
        // Rounded per beat before multiplying, so the expected length is a whole number of equally
        // long beats.
        int samplesPerBeat = (int)MathF.Round(beat * SoundClip.SAMPLE_RATE);

        Assert.Equal(GameMusic.BARS * GameMusic.BEATS_PER_BAR * samplesPerBeat, samples.Length);
        // The bound leaves headroom below 1, where clipping would begin; the finite check also
        // rules out NaN.
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.851f));
        // The root mean square measures loudness over the whole track, summed in double so that
        // many small squares do not lose precision.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.InRange(rms, 0.05, 0.5);
        // Every beat has something sounding in it: no dead bar in the loop.
        for (int b = 0; b < GameMusic.BARS * GameMusic.BEATS_PER_BAR; b++)
        {
            // Beat b covers the samples from b * samplesPerBeat up to the start of the next beat,
            // and one sample louder than 0.05 in either direction is enough.
            Assert.Contains(samples.Skip(b * samplesPerBeat).Take(samplesPerBeat), s => MathF.Abs(s) > 0.05f);
        }
    }
}
