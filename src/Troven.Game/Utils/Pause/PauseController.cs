using Troven.Engine;
using Troven.Engine.Input;
using UICoreECS;

namespace Modules.Utils;

/// <summary>
/// Pauses the game anywhere (the start screen and the result screens as well as the run) and keeps the two
/// overlays above the game: the pause menu and the settings. Escape or the pad's Start toggles the pause,
/// or, while the settings are open, closes them; losing the window focus pauses. Paused means time scale 0
/// and the pause menu on top; going on restores the scale the game had before. Regaining the focus does not
/// resume by itself: the player may not be looking yet. An overlay that carries an <see cref="ECSUIScreen"/>
/// comes and goes through its switcher chains, on the real clock; one without is switched on and off.
/// </summary>
public sealed class PauseController : Behaviour
{
    private InputState? _input;
    private SceneObject? _overlay;
    private SceneObject? _settingsOverlay;
    private bool _settingsOpen;
    private float _scaleBeforePause = 1f;

    /// <summary>The pause menu, built by whoever places the controller. Without one, pausing only stops time.</summary>
    public SceneObject? Overlay
    {
        get => _overlay;
        set
        {
            _overlay = value;
            Prepare(value, IsPaused);
        }
    }

    /// <summary>The settings, opened from the pause menu or the start screen.</summary>
    public SceneObject? SettingsOverlay
    {
        get => _settingsOverlay;
        set
        {
            _settingsOverlay = value;
            Prepare(value, _settingsOpen);
        }
    }

    /// <summary>Pause when the window loses the focus.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsSettingsOpen => _settingsOpen;

    /// <summary>Raised with the new state whenever the game pauses or goes on.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised when the settings close, so what they changed can be saved.</summary>
    public event Action? SettingsClosed;

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        IsPaused = true;
        _scaleBeforePause = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        // A player who pauses, or leaves the window, may not come back: what the run earned goes to disk now.
        Runtime.Preferences.Save();
        ShowOverlay(_overlay, true);
        PauseChanged?.Invoke(true);
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        CloseSettings();
        IsPaused = false;
        // Something may have changed the scale while paused; only our own zero is undone.
        if (Runtime.Time.TimeScale == 0f)
        {
            Runtime.Time.TimeScale = _scaleBeforePause > 0f ? _scaleBeforePause : 1f;
        }
        ShowOverlay(_overlay, false);
        PauseChanged?.Invoke(false);
    }

    public void OpenSettings()
    {
        if (_settingsOpen)
        {
            return;
        }
        _settingsOpen = true;
        ShowOverlay(_settingsOverlay, true);
    }

    public void CloseSettings()
    {
        if (!_settingsOpen)
        {
            return;
        }
        _settingsOpen = false;
        ShowOverlay(_settingsOverlay, false);
        SettingsClosed?.Invoke();
    }

    protected override void Awake()
    {
        _input = Runtime.Services.Require<InputState>();
        _input.FocusChanged += OnFocusChanged;
    }

    protected override void Update()
    {
        if (_input == null || !(_input.WasKeyPressed(Key.Escape) || _input.WasGamepadButtonPressed(GamepadButton.Start)))
        {
            return;
        }
        if (_settingsOpen)
        {
            CloseSettings();
        }
        else if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    protected override void OnDestroy()
    {
        if (_input != null)
        {
            _input.FocusChanged -= OnFocusChanged;
        }
        // Leaving the scene must not leave the next one frozen; the overlays go with the scene.
        if (IsPaused)
        {
            IsPaused = false;
            Runtime.Time.TimeScale = _scaleBeforePause > 0f ? _scaleBeforePause : 1f;
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && PauseOnFocusLoss)
        {
            Pause();
        }
    }

    // A screen overlay gets its switchers tied to it once; its object starts in the state asked for.
    private static void Prepare(SceneObject? overlay, bool shown)
    {
        if (overlay?.GetBehaviour<ECSUIScreen>() is { } screen)
        {
            screen.InitChain(screen.ShowSwitchersChain);
            screen.InitChain(screen.HideSwitchersChain);
        }
        overlay?.SetActive(shown);
    }

    private static void ShowOverlay(SceneObject? overlay, bool show)
    {
        if (overlay == null)
        {
            return;
        }
        if (overlay.GetBehaviour<ECSUIScreen>() is { } screen)
        {
            if (show)
            {
                screen.Show();
            }
            else
            {
                screen.Hide();
            }
        }
        else
        {
            overlay.SetActive(show);
        }
    }
}
