namespace Troven.Engine.Tweening;

/// <summary>
/// A hold on one life of a pooled tween. The manager recycles the tween once it completes or is killed;
/// from then on this handle is stale: <see cref="IsActive"/> is false and every call does nothing, so it
/// can never change or kill the tween's next life. The default handle holds nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True while the tween this handle was given for runs.</summary>
    public bool IsActive => Live && _tween!.IsActive;

    /// <summary>True once the tween reached its end, until the manager recycles it.</summary>
    public bool IsComplete => Live && _tween!.IsComplete;

    private bool Live => _tween != null && _tween.Generation == _generation;

    /// <summary>Sets the ease, like <see cref="TweenOptions.SetEase"/>.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive)
        {
            _tween!.SetEaseCore(ease);
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before beginning, like <see cref="TweenOptions.SetDelay"/>.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive)
        {
            _tween!.SetDelayCore(seconds);
        }
        return this;
    }

    /// <summary>
    /// Calls <paramref name="handler"/> with <paramref name="state"/> once, after the end value is set; never
    /// when killed without completion. A static handler and state that already exists make no closure; a
    /// second call replaces the first.
    /// </summary>
    public TweenHandle OnComplete(Action<object> handler, object state)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(state);
        if (IsActive)
        {
            _tween!.SetCompletion(handler, state);
        }
        return this;
    }

    /// <summary>Stops the tween, like <see cref="Tween.Kill"/>; a stale handle kills nothing.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            _tween!.Kill(complete);
        }
    }
}
