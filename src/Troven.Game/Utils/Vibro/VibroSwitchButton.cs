using System.Collections;
using System.Numerics;
using Modules.Root.ContainerComponentModel;
using Troven.Engine;
using Troven.Engine.Timing;
using Troven.Engine.UI;

namespace Modules.VibroService;

/// <summary>
/// The vibration switch of a settings panel: a press on the button of its object flips the setting, shows
/// the matching view and pops the button. Without the application container there is no setting to flip,
/// so it only shows the current state.
/// </summary>
public sealed class VibroSwitchButton : Behaviour
{
    public const float POP_SCALE = 1.1f;
    public const float POP_SECONDS = 0.2f;

    private SceneObject? _activeView;
    private SceneObject? _inActiveView;
    private VibroSettings? _playerSettings;
    private Button? _button;

    // One delegate for the switch's life: naming the method again at each wake and sleep would make a new one.
    private Action? _press;
    private Routine? _pop;

    /// <summary>Shown while vibration is on.</summary>
    public SceneObject? ActiveView
    {
        get => _activeView;
        set => _activeView = value;
    }

    /// <summary>Shown while vibration is off.</summary>
    public SceneObject? InActiveView
    {
        get => _inActiveView;
        set => _inActiveView = value;
    }

    protected override void Awake()
    {
        if (AppContainer.Instance is { } app && app.SafeGetComponent(out VibroSettings settings))
        {
            _playerSettings = settings;
        }
        UpdateView();
    }

    // A copy is made with the original's delegate, which would press the original.
    protected override void OnCloned(CloneContext context) => _press = null;

    protected override void OnEnable()
    {
        _button = GetBehaviour<Button>();
        if (_button != null)
        {
            _button.Clicked += _press ??= Press;
        }
    }

    protected override void OnDisable()
    {
        if (_button != null)
        {
            _button.Clicked -= _press;
            _button = null;
        }
    }

    /// <summary>Flips the setting (saving it), shows the matching view and restarts the pop.</summary>
    public void Press()
    {
        if (_playerSettings == null)
        {
            return;
        }
        _playerSettings.SetVibro(!VibroSettings.VibroEnabled);
        _playerSettings.Save();
        UpdateView();
        StopRoutine(_pop);
        _pop = StartRoutine(Pop());
    }

    private void UpdateView()
    {
        bool on = VibroSettings.VibroEnabled;
        _activeView?.SetActive(on);
        _inActiveView?.SetActive(!on);
    }

    private IEnumerator Pop()
    {
        float elapsed = 0f;
        Transform.LocalScale = Vector3.One * POP_SCALE;
        while (elapsed < POP_SECONDS)
        {
            yield return null;
            elapsed += Runtime.Time.DeltaTime;
            float t = Math.Clamp(elapsed / POP_SECONDS, 0f, 1f);
            float eased = 1f - (1f - t) * (1f - t);
            Transform.LocalScale = Vector3.One * (POP_SCALE + (1f - POP_SCALE) * eased);
        }
    }
}
