using Troven.Engine;
using Troven.Engine.Input;
using Troven.Engine.UI;

namespace Modules.Utils;

/// <summary>
/// Pauses the game anywhere (the start screen and the result screens as well as the run): Escape
/// toggles, losing the window focus pauses. Paused means time scale 0 and the pause overlay on top of
/// everything; a tap on it or Escape goes on at the scale the game had before. Screen transitions on
/// unscaled time keep playing underneath. Regaining the focus does not resume by itself: the player
/// may not be looking yet.
/// </summary>
public sealed class PauseController : Behaviour
{
    private InputState? _input;
    private PointerDownHandler? _tap;
    private SceneObject? _overlay;
    private float _scaleBeforePause = 1f;

    /// <summary>
    /// The overlay shown while paused, built by whoever places the controller; a tap on a
    /// <see cref="PointerDownHandler"/> in it goes on. Without one, pausing only stops time.
    /// </summary>
    public SceneObject? Overlay
    {
        get => _overlay;
        set
        {
            if (_tap != null)
            {
                _tap.PointerDown -= OnOverlayTapped;
            }
            _overlay = value;
            _tap = value?.GetBehaviourInChildren<PointerDownHandler>(includeInactive: true);
            if (_tap != null)
            {
                _tap.PointerDown += OnOverlayTapped;
            }
            value?.SetActive(IsPaused);
        }
    }

    /// <summary>Pause when the window loses the focus.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Raised with the new state whenever the game pauses or goes on.</summary>
    public event Action<bool>? PauseChanged;

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        IsPaused = true;
        _scaleBeforePause = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        Overlay?.SetActive(true);
        PauseChanged?.Invoke(true);
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        IsPaused = false;
        // Something may have changed the scale while paused; only our own zero is undone.
        if (Runtime.Time.TimeScale == 0f)
        {
            Runtime.Time.TimeScale = _scaleBeforePause > 0f ? _scaleBeforePause : 1f;
        }
        Overlay?.SetActive(false);
        PauseChanged?.Invoke(false);
    }

    protected override void Awake()
    {
        _input = Runtime.Services.Require<InputState>();
        _input.FocusChanged += OnFocusChanged;
    }

    protected override void Update()
    {
        if (_input != null && _input.WasKeyPressed(Key.Escape))
        {
            if (IsPaused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_input != null)
        {
            _input.FocusChanged -= OnFocusChanged;
        }
        if (_tap != null)
        {
            _tap.PointerDown -= OnOverlayTapped;
        }
        // Leaving the scene must not leave the next one frozen; the overlay goes with the scene.
        if (IsPaused)
        {
            IsPaused = false;
            Runtime.Time.TimeScale = _scaleBeforePause > 0f ? _scaleBeforePause : 1f;
        }
    }

    private void OnOverlayTapped(System.Numerics.Vector2 _) => Resume();

    private void OnFocusChanged(bool focused)
    {
        if (!focused && PauseOnFocusLoss)
        {
            Pause();
        }
    }
}
