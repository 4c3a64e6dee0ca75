using Troven.Engine.Rendering;

namespace Troven.Engine.UI;

/// <summary>
/// A horizontal bar filled from the left to <see cref="Value"/> between <see cref="MinValue"/> and
/// <see cref="MaxValue"/>. When <see cref="Interactable"/> the pointer drags the value; progress bars
/// switch that off. Changing the value raises <see cref="ValueChanged"/> and <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : UiElement
{
    private UiEvent _onValueChanged = new();
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Clamped to [<see cref="MinValue"/>, <see cref="MaxValue"/>].</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0.35f);

    public Color FillColor { get; set; } = Color.White;

    /// <summary>Round handle at the end of the fill; none when false.</summary>
    public bool ShowHandle { get; set; }

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Corner radius in canvas units; a negative value makes the ends fully round.</summary>
    public float CornerRadius { get; set; } = -1f;

    /// <summary>Gap between the bar's edge and the fill, canvas units.</summary>
    public float FillPadding { get; set; } = 4f;

    /// <summary>Authored callbacks on a change.</summary>
    public UiEvent OnValueChanged => _onValueChanged;

    /// <summary>Code-side notification with the new value.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Sets the value without raising the change events.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The fill's rectangle inside a bar drawn at <paramref name="bar"/> with <paramref name="unitScale"/> pixels per unit.</summary>
    public UiRect FillRect(UiRect bar, float unitScale)
    {
        UiRect inner = bar.Inset(FillPadding * unitScale);
        return inner with { Width = inner.Width * Math.Clamp(NormalizedValue, 0f, 1f) };
    }

    internal void DragTo(float screenX, UiRect bar, float unitScale)
    {
        UiRect inner = bar.Inset(FillPadding * unitScale);
        NormalizedValue = inner.Width > 0 ? (screenX - inner.X) / inner.Width : 0f;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (v == _value)
        {
            return;
        }
        _value = v;
        if (notify)
        {
            _onValueChanged.Invoke(Runtime.Exceptions);
            ValueChanged?.Invoke(v);
        }
    }

    protected override void OnCloned(CloneContext context)
    {
        // The template's code-side subscribers belong to the template, not to the copy.
        ValueChanged = null;
        _onValueChanged = _onValueChanged.CopyFor(context);
    }
}
