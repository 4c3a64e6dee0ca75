using System.Numerics;
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Tweening;
using Troven.Engine.UI;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The sound switch beside the vibration one: a click on the button of its object flips the saved sound
/// setting, shows the matching view and pops the button, like the vibration switch does.
/// </summary>
public sealed class SoundSwitchButton : Behaviour
{
    public const float POP_SCALE = 1.1f;
    public const float POP_SECONDS = 0.2f;

    private SceneObject? _activeView;
    private SceneObject? _inActiveView;
    private SoundSettings? _settings;
    private Button? _button;

    // One delegate for the switch's life: naming the method again at each wake and sleep would make a new one.
    private Action? _press;

    /// <summary>Shown while sound is on.</summary>
    public SceneObject? ActiveView
    {
        get => _activeView;
        set => _activeView = value;
    }

    /// <summary>Shown while sound is off.</summary>
    public SceneObject? InActiveView
    {
        get => _inActiveView;
        set => _inActiveView = value;
    }

    /// <summary>The setting this switch flips; loaded when the switch wakes.</summary>
    public SoundSettings? Settings => _settings;

    protected override void Awake()
    {
        _settings = new SoundSettings(Runtime);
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
        // Another switch (or a host swapping the audio backend) may have changed things meanwhile.
        _settings?.Load();
        UpdateView();
    }

    protected override void OnDisable()
    {
        if (_button != null)
        {
            _button.Clicked -= _press;
            _button = null;
        }
    }

    public void Press()
    {
        if (_settings == null)
        {
            return;
        }
        _settings.SetSound(!_settings.SoundEnabled);
        UpdateView();
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One * POP_SCALE;
        Transform.TweenLocalScale(Vector3.One, POP_SECONDS);
    }

    private void UpdateView()
    {
        bool on = _settings?.SoundEnabled ?? true;
        _activeView?.SetActive(on);
        _inActiveView?.SetActive(!on);
    }
}
