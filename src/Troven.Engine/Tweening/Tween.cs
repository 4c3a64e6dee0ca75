using Troven.Engine.Diagnostics;

namespace Troven.Engine.Tweening;

/// <summary>
/// A running animation of one value towards an end value over <see cref="Duration"/> seconds; also the
/// handle to it. The start value is read when the tween begins (its first update after the delay), so
/// whatever sets the value between creation and then is respected. The clock starts in the frame the
/// tween is created: a tween made during a frame first moves in the next one, and lands exactly
/// <see cref="Duration"/> seconds of game time later. Completion callbacks run after the end value is set.
/// A zero-duration tween without delay lands when it is created; its callback runs at the next tween update,
/// so callbacks chained after creation still run.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action<object>? _onCompleteWithState;
    private object? _completionState;
    private TweenState _state;
    private bool _begun;
    private bool _landedEarly;
    private float _elapsed;

    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal int CreatedFrame;

    /// <summary>Counts the tween's lives: a recycled tween has a new one, so a handle to an earlier life touches nothing.</summary>
    internal int Generation;

    /// <summary>Set for tweens the manager recycles once they are done.</summary>
    internal bool Recycled;

    private protected Tween(float duration, object? target)
    {
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        Target = target;
    }

    /// <summary>What the tween animates (the transform for transform tweens); <see cref="TweenManager.Kill"/> matches on it.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds for one pass from start to end value.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the tween begins.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True when the tween runs on real time and ignores the time scale.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Passes to play; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>With loops, every second pass runs backwards.</summary>
    public bool Yoyo { get; private set; }

    /// <summary>Seconds the tween has run, delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _state == TweenState.Active;

    /// <summary>True once the tween reached its end (by itself or killed with completion).</summary>
    public bool IsComplete => _state == TweenState.Completed;

    /// <summary>Seconds from start to end, delay and loops included; infinite when looping forever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal virtual bool CanLoop => true;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its
    /// completion callback; otherwise the value stays where it is and no callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (!complete)
        {
            _state = TweenState.Killed;
            return;
        }
        if (IsTargetGone())
        {
            _state = TweenState.Killed;
            return;
        }
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        Apply(FinalProgress());
        Finish();
    }

    internal void AddCompletion(Action callback) => _onComplete += callback;

    /// <summary>One completion that takes its state: a static handler and an object that exists anyway, so no closure is made.</summary>
    internal void SetCompletion(Action<object> handler, object state)
    {
        _onCompleteWithState = handler;
        _completionState = state;
    }

    /// <summary>Starts a new life: every setting back to a fresh tween's, nothing held from the last one.</summary>
    private protected void Restart(float duration, object? target)
    {
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        Target = target;
        _onComplete = null;
        _onCompleteWithState = null;
        _completionState = null;
        _state = TweenState.Active;
        _begun = false;
        _landedEarly = false;
        _elapsed = 0f;
        Delay = 0f;
        Ease = Ease.OutQuad;
        IsUnscaled = false;
        Loops = 1;
        Yoyo = false;
        Parent = null;
    }

    /// <summary>Lets go of what the finished life held, so a pooled tween keeps no object alive.</summary>
    internal void Release()
    {
        Generation++;
        Target = null;
        _onComplete = null;
        _onCompleteWithState = null;
        _completionState = null;
        ReleaseTarget();
    }

    private protected virtual void ReleaseTarget()
    {
    }

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetUnscaledCore(bool unscaled) => IsUnscaled = unscaled;

    internal void SetDelayCore(float seconds)
    {
        Delay = MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
        if (Delay > 0f)
        {
            Unland();
        }
    }

    internal void SetLoopsCore(int loops, bool yoyo)
    {
        if (!CanLoop)
        {
            throw new NotSupportedException("Sequences do not loop; loop the tweens inside them instead");
        }
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        Yoyo = yoyo;
    }

    /// <summary>Called by the factories: a zero-duration tween sets its end value at once.</summary>
    internal void LandIfInstant()
    {
        if (Duration > 0f || Delay > 0f || IsTargetGone())
        {
            return;
        }
        _begun = true;
        Begin();
        Apply(1f);
        _landedEarly = true;
    }

    /// <summary>Undoes an early landing when the tween is given a later start (delay, or a place in a sequence).</summary>
    internal void Unland()
    {
        if (!_landedEarly || !IsActive)
        {
            return;
        }
        _landedEarly = false;
        _begun = false;
        if (!IsTargetGone())
        {
            Apply(0f);
        }
    }

    /// <summary>Advances by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt) => SetTime(_elapsed + dt);

    /// <summary>Moves the tween to <paramref name="time"/> seconds since its creation (delay included).</summary>
    internal void SetTime(float time)
    {
        if (!IsActive)
        {
            return;
        }
        if (IsTargetGone())
        {
            // The object went away: stop without a callback, which could touch it.
            _state = TweenState.Killed;
            return;
        }
        _elapsed = time;
        if (time < Delay)
        {
            return;
        }
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        float local = time - Delay;
        float progress;
        bool finished;
        if (Duration <= 0f)
        {
            progress = FinalProgress();
            finished = true;
        }
        else if (Loops > 0 && local >= Duration * Loops)
        {
            progress = FinalProgress();
            finished = true;
        }
        else
        {
            float pass = MathF.Floor(local / Duration);
            progress = (local - pass * Duration) / Duration;
            if (Yoyo && ((int)pass & 1) == 1)
            {
                progress = 1f - progress;
            }
            finished = false;
        }
        Apply(progress);
        if (finished)
        {
            Finish();
        }
    }

    /// <summary>Reads the start value.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for linear progress <paramref name="progress"/> (the ease is applied here).</summary>
    protected abstract void Apply(float progress);

    protected float Eased(float progress) => Easing.Evaluate(Ease, progress);

    private protected virtual bool IsTargetGone() => Target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Behaviour b => b.IsDestroyed,
        _ => false,
    };

    internal bool Involves(object target) => ReferenceEquals(Target, target) || InvolvesChild(target);

    private protected virtual bool InvolvesChild(object target) => false;

    private float FinalProgress() => Yoyo && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f;

    private void Finish()
    {
        _state = TweenState.Completed;
        Action? callback = _onComplete;
        _onComplete = null;
        Action<object>? handler = _onCompleteWithState;
        object? state = _completionState;
        _onCompleteWithState = null;
        _completionState = null;
        try
        {
            callback?.Invoke();
            handler?.Invoke(state!);
        }
        catch (Exception e)
        {
            Report(e, "tween completion");
        }
    }

    /// <summary>Hands a callback's exception to the runtime that runs this tween (or its sequence); a tween run by no manager can only log it.</summary>
    private protected void Report(Exception e, string where)
    {
        Tween t = this;
        while (t.Manager == null && t.Parent != null)
        {
            t = t.Parent;
        }
        if (t.Manager?.Exceptions is { } exceptions)
        {
            exceptions.Report(e, where);
        }
        else
        {
            Log.Exception(e, where);
        }
    }
}
