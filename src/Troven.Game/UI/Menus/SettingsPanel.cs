using System.Globalization;
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.UI;

namespace Modules.Zorvek.UI;

/// <summary>
/// The settings screen's controls bound to the <see cref="PlayerSettings"/>: two volume sliders with their
/// percentages, the fullscreen, vertical sync and shadows switches, the frame-rate cap stepped with its two
/// arrows, and Back. A change is applied by the game the same frame it is made; the settings are written to
/// disk when the screen closes. The effects slider clicks as it moves, at its new volume, so the player
/// hears what they chose.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>A volume step of the keys and the pad.</summary>
    public const float VOLUME_STEP = 0.1f;

    private PlayerSettings? _settings;
    private PauseController? _pause;
    private Slider? _effects;
    private Slider? _music;
    private Label? _effectsText;
    private Label? _musicText;
    private Switch _fullscreen;
    private Switch _vsync;
    private Switch _shadows;
    private Label? _frameRateText;
    private int _lastClickPercent = -1;

    /// <summary>A switch row: the button that flips it and its two looks.</summary>
    public struct Switch
    {
        public Button? Button;
        public SceneObject? On;
        public SceneObject? Off;
    }

    /// <summary>The settings shown; the runtime's own unless set.</summary>
    public PlayerSettings? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    /// <summary>Whose settings overlay this is: Back closes it, and its closing saves.</summary>
    public PauseController? Pause
    {
        get => _pause;
        set => _pause = value;
    }

    public Slider? EffectsVolume
    {
        get => _effects;
        set => _effects = value;
    }

    public Slider? MusicVolume
    {
        get => _music;
        set => _music = value;
    }

    public Label? EffectsVolumeText
    {
        get => _effectsText;
        set => _effectsText = value;
    }

    public Label? MusicVolumeText
    {
        get => _musicText;
        set => _musicText = value;
    }

    public Switch Fullscreen
    {
        get => _fullscreen;
        set => _fullscreen = value;
    }

    public Switch VSync
    {
        get => _vsync;
        set => _vsync = value;
    }

    public Switch Shadows
    {
        get => _shadows;
        set => _shadows = value;
    }

    public Label? FrameRateText
    {
        get => _frameRateText;
        set => _frameRateText = value;
    }

    public void StepEffectsVolume(int direction) => Step(_effects, direction);

    public void StepMusicVolume(int direction) => Step(_music, direction);

    public void StepFrameRateCap(int direction)
    {
        if (_settings == null)
        {
            return;
        }
        _settings.FrameRateCap = _settings.StepFrameRateCap(direction);
        Refresh();
    }

    public void ToggleFullscreen() => Flip(s => s.Fullscreen = !s.Fullscreen);

    public void ToggleVSync() => Flip(s => s.VSync = !s.VSync);

    public void ToggleShadows() => Flip(s => s.Shadows = !s.Shadows);

    public void Close() => _pause?.CloseSettings();

    /// <summary>Shows the settings as they are now.</summary>
    public void Refresh()
    {
        if (_settings == null)
        {
            return;
        }
        _effects?.SetValueWithoutNotify(_settings.EffectsVolume);
        _music?.SetValueWithoutNotify(_settings.MusicVolume);
        SetText(_effectsText, Percent(_settings.EffectsVolume));
        SetText(_musicText, Percent(_settings.MusicVolume));
        Show(_fullscreen, _settings.Fullscreen);
        Show(_vsync, _settings.VSync);
        Show(_shadows, _settings.Shadows);
        SetText(_frameRateText, PlayerSettings.FrameRateCapText(_settings.FrameRateCap));
    }

    protected override void Awake() => _settings ??= Runtime.Services.Get<PlayerSettings>();

    // Hooked up while shown: the controls are given to the panel after it wakes, and only a shown panel listens.
    protected override void OnEnable()
    {
        if (_effects != null)
        {
            _effects.ValueChanged += OnEffectsChanged;
        }
        if (_music != null)
        {
            _music.ValueChanged += OnMusicChanged;
        }
        if (_pause != null)
        {
            _pause.SettingsClosed += OnClosed;
        }
        _lastClickPercent = -1;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_effects != null)
        {
            _effects.ValueChanged -= OnEffectsChanged;
        }
        if (_music != null)
        {
            _music.ValueChanged -= OnMusicChanged;
        }
        if (_pause != null)
        {
            _pause.SettingsClosed -= OnClosed;
        }
    }

    // The window's own key may switch fullscreen while the screen is up.
    protected override void Update() => Show(_fullscreen, _settings?.Fullscreen ?? false);

    private void OnEffectsChanged(float value)
    {
        if (_settings == null)
        {
            return;
        }
        _settings.EffectsVolume = value;
        SetText(_effectsText, Percent(value));
        // One click for each tenth the slider passes, at the new volume, not one for every frame of a drag.
        int tenth = (int)MathF.Round(value * 10f);
        if (tenth != _lastClickPercent && Runtime.Services.Get<IAudioBackend>() is { } audio)
        {
            _lastClickPercent = tenth;
            audio.EffectsVolume = value;
            audio.Play(GameSounds.Get("click"));
        }
    }

    private void OnMusicChanged(float value)
    {
        if (_settings == null)
        {
            return;
        }
        _settings.MusicVolume = value;
        SetText(_musicText, Percent(value));
    }

    private void OnClosed() => _settings?.Save();

    private void Flip(Action<PlayerSettings> change)
    {
        if (_settings == null)
        {
            return;
        }
        change(_settings);
        Refresh();
    }

    private static void Step(Slider? slider, int direction)
    {
        if (slider == null || direction == 0)
        {
            return;
        }
        // Steps land on whole tenths, so a dragged 0.57 goes to 0.6 or 0.5.
        float tenths = MathF.Round(slider.Value / VOLUME_STEP);
        slider.Value = Math.Clamp((tenths + MathF.Sign(direction)) * VOLUME_STEP, 0f, 1f);
    }

    private static void Show(Switch view, bool on)
    {
        view.On?.SetActive(on);
        view.Off?.SetActive(!on);
    }

    private static void SetText(Label? label, string text)
    {
        // The same text again would still be a new string to lay out; only a change is set.
        if (label != null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static string Percent(float volume) =>
        ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
