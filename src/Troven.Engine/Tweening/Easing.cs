/*
 * Turns linear progress into eased progress with stateless arithmetic. Evaluate settles both ends
 * first, then picks a formula by curve. The bounce alone needs several arcs, so it goes on to
 * OutBounce.
 */
namespace Troven.Engine.Tweening;

/// <summary>The curves behind <see cref="Ease"/>: progress in [0, 1] to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float BACK_OVERSHOOT = 1.70158f;
    /// <summary>
    /// Radians per unit of t * 10, so one elastic swing spans 0.3 of the progress.
    /// </summary>
    private const float ELASTIC_PERIOD = 2f * MathF.PI / 3f;
    /// <summary>
    /// The square of BOUNCE_STEP, which makes the first arc reach exactly 1 at t = 1 / 2.75;
    /// changing one without the other breaks the joins.
    /// </summary>
    private const float BOUNCE_SCALE = 7.5625f;
    private const float BOUNCE_STEP = 2.75f;

    /// <summary>Eased value of <paramref name="t"/> (clamped to [0, 1]); back and elastic overshoot in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends matter because some formulas miss them: InOutExpo would give about 0.0005 at
        // 0.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.OutBack:
            {
                float u = t - 1f;
                // Peaks near 1.1 at t = 0.58, then settles back to 1.
                return 1f + (BACK_OVERSHOOT + 1f) * u * u * u + BACK_OVERSHOOT * u * u;
            }
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ELASTIC_PERIOD) + 1f;
            case Ease.OutBounce:
                return OutBounce(t);
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BOUNCE_STEP)
        {
            return BOUNCE_SCALE * t * t;
        }
        if (t < 2f / BOUNCE_STEP)
        {
            t -= 1.5f / BOUNCE_STEP;
            return BOUNCE_SCALE * t * t + 0.75f;
        }
        if (t < 2.5f / BOUNCE_STEP)
        {
            // Centres the arc on its low point; at either edge t is ±0.25 / 2.75, giving 0.0625 +
            // 0.9375 = 1, so neighbouring arcs meet.
            t -= 2.25f / BOUNCE_STEP;
            return BOUNCE_SCALE * t * t + 0.9375f;
        }
        t -= 2.625f / BOUNCE_STEP;
        return BOUNCE_SCALE * t * t + 0.984375f;
    }
}
