using System.Numerics;
using Modules.PlayerLevel;
using Troven.Engine;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The steering hint of the start screen: swings <see cref="Hand"/> left and right (canvas units, about
/// where it was placed) to show the drag. With <see cref="FirstLevelOnly"/> it shows <see cref="Visuals"/>
/// only before the first level, checked each time the screen comes up; later levels know how to steer.
/// It runs on unscaled time, so the hint keeps moving while the game is paused. It lives on an object
/// that stays active, so it can switch its visuals back on.
/// </summary>
public sealed class DragHintAnimator : Behaviour
{
    private float _startTime;

    /// <summary>What swings; this object's own transform when not set.</summary>
    public Transform? Hand { get; set; }

    /// <summary>The hint's pictures and text, shown or hidden as a whole.</summary>
    public SceneObject? Visuals { get; set; }

    /// <summary>Show the hint only while the level to play is the first one.</summary>
    public bool FirstLevelOnly { get; set; }

    /// <summary>Half the swing, canvas units.</summary>
    public float Amplitude { get; set; } = 140f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 1.6f;

    /// <summary>True when the hint shows for the level about to be played.</summary>
    public bool IsShown => !FirstLevelOnly || ProgressionInfo.CurrentLevel == 0;

    protected override void OnEnable()
    {
        Visuals?.SetActive(IsShown);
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
        Transform t = Hand ?? Transform;
        Vector3 p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
