using System.Numerics;
using Troven.Engine;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// Swings its object left and right (canvas units, about where it was placed) to show the steering drag.
/// It runs on unscaled time, so the hint keeps moving while the game is paused.
/// </summary>
public sealed class DragHintAnimator : Behaviour
{
    private float _startTime;

    /// <summary>Half the swing, canvas units.</summary>
    public float Amplitude { get; set; } = 140f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 1.6f;

    protected override void OnEnable()
    {
        _startTime = Runtime.Time.UnscaledTime;
        Place(0f);
    }

    protected override void Update()
    {
        float period = MathF.Max(0.05f, Period);
        Place(Amplitude * MathF.Sin((Runtime.Time.UnscaledTime - _startTime) * MathF.Tau / period));
    }

    private void Place(float x)
    {
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
