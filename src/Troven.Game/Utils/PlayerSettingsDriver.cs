using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Hosting;
using Troven.Engine.Rendering;

namespace Modules.Utils;

/// <summary>
/// Keeps the game in step with the <see cref="PlayerSettings"/> every frame, so a change on the settings
/// screen shows at once and a host that swaps its audio backend or opens its window later still gets them:
/// the effects' volume (and every effect made ready on the backend), vertical sync, the frame-rate cap, the
/// renderer's shadows and the window's mode. The window's own fullscreen key changes the setting too, so the
/// mode a player leaves the game in is the one it opens in.
/// </summary>
public sealed class PlayerSettingsDriver : Behaviour
{
    private PlayerSettings? _settings;
    private IGameWindow? _window;
    private bool _windowWas;
    private IAudioBackend? _preparedFor;

    /// <summary>The settings followed; the runtime's own unless set.</summary>
    public PlayerSettings? Settings
    {
        get => _settings;
        set => _settings = value;
    }

    protected override void Awake()
    {
        _settings ??= Runtime.Services.Get<PlayerSettings>();
        Apply();
    }

    protected override void Update() => Apply();

    /// <summary>Applies the settings now.</summary>
    public void Apply()
    {
        if (_settings == null)
        {
            return;
        }
        if (Runtime.Services.Get<IAudioBackend>() is { } audio)
        {
            audio.EffectsVolume = _settings.EffectsVolume;
            if (audio != _preparedFor)
            {
                _preparedFor = audio;
                GameSounds.PrepareOn(audio);
            }
        }
        Runtime.Time.VSyncCount = _settings.VSync ? 1 : 0;
        // The host runs unpaced with no target rate, or at the refresh rate with vertical sync on.
        Runtime.Time.TargetFrameRate = _settings.FrameRateCap == PlayerSettings.UNLIMITED ? 0 : _settings.FrameRateCap;
        if (Runtime.Services.Get<RenderSettings>() is { } render)
        {
            render.Shadows = _settings.Shadows;
        }
        FollowWindow();
    }

    private void FollowWindow()
    {
        IGameWindow? window = Runtime.Services.Get<IGameWindow>();
        if (window != _window)
        {
            _window = window;
            if (window != null && window.IsFullscreen)
            {
                // Opened fullscreen (the command line, or the setting itself): that is the mode now.
                _settings!.Fullscreen = true;
            }
            _windowWas = window?.IsFullscreen ?? false;
        }
        if (window == null)
        {
            return;
        }
        if (window.IsFullscreen != _windowWas)
        {
            // The window changed on its own (its fullscreen key): the setting follows it.
            _settings!.Fullscreen = window.IsFullscreen;
        }
        else if (window.IsFullscreen != _settings!.Fullscreen)
        {
            window.SetFullscreen(_settings.Fullscreen);
        }
        _windowWas = window.IsFullscreen;
    }
}
