namespace Troven.Engine.Tweening;

/// <summary>Fluent settings for any tween; each returns the tween itself, keeping its type.</summary>
public static class TweenOptions
{
    /// <summary>Adds a callback run once, after the end value is set; never when killed without completion.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddCompletion(callback);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before beginning (a zero-duration tween then lands after the wait).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>Runs on real time, so the tween moves while the game is paused (time scale 0).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.SetUnscaledCore(unscaled);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: forever); with <paramref name="yoyo"/> every second pass runs back.</summary>
    public static T SetLoops<T>(this T tween, int loops, bool yoyo = false) where T : Tween
    {
        tween.SetLoopsCore(loops, yoyo);
        return tween;
    }
}
