using System.Numerics;
using Troven.Engine;
using Troven.Engine.Tweening;
using Troven.Engine.UI;

namespace Modules.Zorvek.UI;

/// <summary>
/// The strength bar: sets its slider and gives the bar's back a short vertical pulse, taller when the
/// value rises than when it falls, so a pick-up and a loss feel different.
/// </summary>
public sealed class ProgressPanelAnimator : Behaviour
{
    /// <summary>Values up to this empty the bar without a pulse.</summary>
    public const float EMPTY_THRESHOLD = 0.05f;

    /// <summary>Vertical scale at the top of the pulse when the value rises.</summary>
    public float upscaleValue;

    /// <summary>Vertical scale at the top of the pulse when the value falls or stays.</summary>
    public float downValue;

    /// <summary>Seconds of the whole pulse (out and back).</summary>
    public float tweenDur;

    private Slider? _slider;
    private RectTransform? _fillBackRT;

    public Slider? Slider
    {
        get => _slider;
        set => _slider = value;
    }

    /// <summary>The rectangle behind the slider's fill, the part that pulses.</summary>
    public RectTransform? FillBackRT
    {
        get => _fillBackRT;
        set => _fillBackRT = value;
    }

    public void ResetPanel()
    {
        if (_slider != null)
        {
            _slider.Value = 0f;
        }
    }

    public void EnableDisablePanel(bool enable) => SceneObject.SetActive(enable);

    public void UpdateProgress(float value)
    {
        if (_slider == null)
        {
            return;
        }
        if (value <= EMPTY_THRESHOLD)
        {
            _slider.Value = 0f;
            return;
        }
        if (_fillBackRT != null)
        {
            Transform back = _fillBackRT.Transform;
            back.KillTweens();
            back.LocalScale = Vector3.One;
            float factor = _slider.Value < value ? upscaleValue : downValue;
            float half = tweenDur * 0.5f;
            Runtime.Services.Require<TweenManager>().PlaySequence()
                .AppendLocalScale(back, new Vector3(1f, factor, 1f), half)
                .AppendLocalScale(back, Vector3.One, half);
        }
        _slider.Value = value;
    }
}
