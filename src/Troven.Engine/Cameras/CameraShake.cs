using System.Numerics;

namespace Troven.Engine.Cameras;

/// <summary>
/// A decaying tremble the brain adds on top of the shot (hits, smashes, haptic feedback). The noise is a
/// sum of sines at unrelated rates, so it looks random yet a scripted run shakes the same way every time.
/// A new shake replaces the running one unless the running one is still stronger.
/// </summary>
public sealed class CameraShake
{
    private float _amplitude;
    private float _duration;
    private float _frequency;
    private float _elapsed;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => _elapsed < _duration;

    /// <summary>The strength right now in metres (peak amplitude times the decay envelope).</summary>
    public float CurrentAmplitude => IsShaking ? _amplitude * Envelope() : 0f;

    /// <summary>Starts a shake of <paramref name="amplitude"/> metres that fades out over <paramref name="duration"/> seconds.</summary>
    /// <param name="amplitude">Peak sideways and vertical displacement in metres.</param>
    /// <param name="duration">Seconds until it has faded out.</param>
    /// <param name="frequency">Oscillations per second of the main component.</param>
    public void Start(float amplitude, float duration, float frequency = 18f)
    {
        if (amplitude <= 0f || duration <= 0f || CurrentAmplitude > amplitude)
        {
            return;
        }
        _amplitude = amplitude;
        _duration = duration;
        _frequency = MathF.Max(0.01f, frequency);
        _elapsed = 0f;
    }

    public void Stop() => _elapsed = _duration;

    /// <summary>Advances by <paramref name="dt"/> and returns the displacement in camera axes (x right, y up).</summary>
    internal Vector2 Advance(float dt)
    {
        if (!IsShaking)
        {
            return Vector2.Zero;
        }
        float a = _amplitude * Envelope();
        float w = MathF.Tau * _frequency * _elapsed;
        float x = 0.6f * MathF.Sin(w + 0.3f) + 0.4f * MathF.Sin(w * 1.731f + 1.9f);
        float y = 0.6f * MathF.Sin(w * 1.127f + 2.6f) + 0.4f * MathF.Sin(w * 2.219f + 0.7f);
        _elapsed += dt;
        return new Vector2(x, y) * a;
    }

    private float Envelope()
    {
        float left = 1f - _elapsed / _duration;
        return left * left;
    }
}
