using Troven.Engine;
using Troven.Engine.UI;

namespace Modules.Zorvek.UI;

/// <summary>
/// One thing a menu's focus can rest on: a button, a switch, a slider row or the start area. Pressing it
/// (Enter, Space, the pad's A) clicks its <see cref="Button"/> and fires <see cref="OnPress"/>; left and
/// right fire <see cref="OnDecrease"/> and <see cref="OnIncrease"/> when it has them (a volume, a choice of
/// values), else they move the focus. While focused its <see cref="FocusRing"/> shows. Its own rectangle is
/// where the ring and the focus moves are measured; <see cref="HitArea"/> is where the mouse hovering over
/// it counts, when that is larger (the whole start screen for the start call).
/// </summary>
public sealed class MenuItem : Behaviour
{
    private UiEvent _onPress = new();
    private UiEvent _onDecrease = new();
    private UiEvent _onIncrease = new();
    private Button? _button;
    private SceneObject? _focusRing;
    private RectTransform? _hitArea;
    private bool _focused;
    private bool _pulse;

    /// <summary>Clicked when the item is pressed; while it is not interactable the item cannot take the focus.</summary>
    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public UiEvent OnPress => _onPress;

    public UiEvent OnDecrease => _onDecrease;

    public UiEvent OnIncrease => _onIncrease;

    /// <summary>Shown while focused.</summary>
    public SceneObject? FocusRing
    {
        get => _focusRing;
        set
        {
            _focusRing = value;
            _focusRing?.SetActive(_focused);
        }
    }

    /// <summary>Where hovering counts as pointing at this item; its own rectangle when not set.</summary>
    public RectTransform? HitArea
    {
        get => _hitArea ?? SceneObject.GetBehaviour<RectTransform>();
        set => _hitArea = value;
    }

    /// <summary>
    /// While focused the item breathes (grows and shrinks a little) instead of, or besides, showing a ring:
    /// for a big call to action that a ring would crowd.
    /// </summary>
    public bool PulseWhenFocused
    {
        get => _pulse;
        set => _pulse = value;
    }

    /// <summary>On screen and, for a button, interactable.</summary>
    public bool CanFocus => IsActiveAndEnabled && (_button == null || _button.Interactable);

    /// <summary>Left and right change this item instead of moving the focus.</summary>
    public bool IsAdjustable => _onDecrease.Count + _onIncrease.Count > 0;

    public bool IsFocused
    {
        get => _focused;
        set
        {
            _focused = value;
            _focusRing?.SetActive(value);
            if (!value && _pulse)
            {
                Transform.LocalScale = System.Numerics.Vector3.One;
            }
        }
    }

    public void Press()
    {
        _button?.PerformClick();
        _onPress.Invoke(Runtime.Exceptions);
    }

    /// <summary>Seconds of one breath of <see cref="PulseWhenFocused"/>.</summary>
    public const float PULSE_SECONDS = 1.2f;

    /// <summary>How much larger the item is at the top of a breath.</summary>
    public const float PULSE_GROWTH = 0.06f;

    /// <summary>Steps the item's value down (<paramref name="direction"/> below 0) or up.</summary>
    public void Adjust(int direction)
    {
        if (direction < 0)
        {
            _onDecrease.Invoke(Runtime.Exceptions);
        }
        else if (direction > 0)
        {
            _onIncrease.Invoke(Runtime.Exceptions);
        }
    }

    protected override void Update()
    {
        if (_pulse && _focused)
        {
            // On the real clock: the call to start breathes on a paused game too.
            float phase = Runtime.Time.UnscaledTime * MathF.Tau / PULSE_SECONDS;
            Transform.LocalScale = System.Numerics.Vector3.One * (1f + PULSE_GROWTH * 0.5f * (1f - MathF.Cos(phase)));
        }
    }
}
