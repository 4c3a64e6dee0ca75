using Troven.Engine;
using Troven.Engine.Input;
using Troven.Engine.UI;
using Troven.Game.Authoring.Autoplay;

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
    private float _scaleBeforePause = 1f;

    /// <summary>The overlay shown while paused; built with <see cref="PauseOverlay"/> under this object unless set before Awake.</summary>
    public SceneObject? Overlay { get; set; }

    /// <summary>Pause when the window loses the focus. A bot in charge of the pointer is never paused by focus either way.</summary>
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
        _input = InputState.Of(Runtime);
        _input.FocusChanged += OnFocusChanged;
        Overlay ??= PauseOverlay.Build(SceneObject);
        Overlay.SetActive(IsPaused);
        _tap = Overlay.GetBehaviourInChildren<PointerDownHandler>(includeInactive: true);
        if (_tap != null)
        {
            _tap.PointerDown += OnOverlayTapped;
        }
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
        // Under a virtual display the window may never hold the focus; the bot plays on regardless.
        if (!focused && PauseOnFocusLoss && _input?.Source is not AutoplayBot)
        {
            Pause();
        }
    }
}
