namespace Troven.Engine.Tweening;

/// <summary>
/// How a tween's progress maps to its value over time. <see cref="OutQuad"/> is what a tween uses unless
/// told otherwise; sequences run their own clock linearly.
/// </summary>
public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    InOutExpo,
    OutBack,
    OutElastic,
    OutBounce,
}
