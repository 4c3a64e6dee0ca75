using System.Numerics;
using Troven.Engine.Timing;

namespace Troven.Engine.Tweening;

/// <summary>
/// Advances every tween of one runtime in <see cref="FramePhase.Tweens"/> (after routines resume), on
/// scaled time or, for unscaled tweens, real time, and fires their completions there. One manager exists
/// per runtime, installed with the engine's modules. The per-frame update allocates nothing, and tweens
/// started through a <see cref="TweenHandle"/> come from a pool that takes back each one once it is done.
/// </summary>
public sealed class TweenManager : IRuntimeModule
{
    /// <summary>Order within the tween phase.</summary>
    public const int PHASE_ORDER = 0;

    private const int SEQUENCE_STEPS_AHEAD = 4;

    private Runtime _runtime = null!;
    private readonly List<Tween> _tweens = new();
    private readonly Stack<TransformTween> _spareTransformTweens = new();
    private readonly Stack<StateVector3Tween> _spareStateTweens = new();
    private readonly Stack<Sequence> _spareSequences = new();

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Tweens, Update, PHASE_ORDER);
    }

    /// <summary>Where the completions' exceptions are counted: the runtime's.</summary>
    internal Diagnostics.ExceptionReporter? Exceptions => _runtime?.Exceptions;

    /// <summary>Tweens still running (not completed or killed), sequences counted once with their contents.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
            {
                if (t.IsActive && t.Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Tweens a 3D value through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target = null) =>
        Start(new Vector3Tween(getter, setter, to, duration, target));

    /// <summary>Tweens a number through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public FloatTween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Start(new FloatTween(getter, setter, to, duration, target));

    /// <summary>
    /// Tweens a 3D value that <paramref name="state"/> holds with a pooled tween: <paramref name="get"/> reads it
    /// when the tween begins and <paramref name="set"/> writes it every step. With accessors that capture nothing
    /// (static lambdas) nothing is allocated once the pool is warm. The state is the target, for <see cref="Kill"/>.
    /// </summary>
    public TweenHandle PlayVector3(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (_spareStateTweens.TryPop(out StateVector3Tween? tween))
        {
            tween.Reuse(state, get, set, to, duration);
        }
        else
        {
            tween = new StateVector3Tween(state, get, set, to, duration) { Recycled = true };
        }
        return new TweenHandle(Start(tween));
    }

    /// <summary>
    /// Makes pooled tweens for <see cref="PlayVector3"/> ahead, so that as many glides running at once find one
    /// without allocating; a pool that already holds as many makes none.
    /// </summary>
    public void WarmVector3Tweens(int count)
    {
        while (_spareStateTweens.Count < count)
        {
            var tween = new StateVector3Tween(this, static _ => default, static (_, _) => { }, default, 0f) { Recycled = true };
            tween.Release();
            _spareStateTweens.Push(tween);
        }
        _tweens.EnsureCapacity(_tweens.Count + count);
    }

    /// <summary>
    /// Makes pooled tweens ahead, so that <paramref name="transformTweens"/> pooled transform moves (the <c>Play…</c>
    /// moves of <see cref="TransformTweens"/>, a pooled sequence's steps included) and <paramref name="sequences"/>
    /// pooled sequences can run at once on top of those running now without allocating: the spare ones are topped
    /// up to those counts and never taken back.
    /// </summary>
    public void WarmPools(int transformTweens, int sequences)
    {
        while (_spareTransformTweens.Count < transformTweens)
        {
            var tween = new TransformTween(null!, TransformProperty.LocalScale, Vector3.One, 0f, Vector3.One) { Recycled = true };
            tween.Release();
            _spareTransformTweens.Push(tween);
        }
        while (_spareSequences.Count < sequences)
        {
            var sequence = new Sequence { Recycled = true };
            // The room its first steps would make: a list's first growth.
            sequence.MakeRoom(SEQUENCE_STEPS_AHEAD);
            sequence.Release();
            _spareSequences.Push(sequence);
        }
        // A sequence is in the running list beside its steps.
        _tweens.EnsureCapacity(_tweens.Count + transformTweens + sequences);
    }

    /// <summary>An empty sequence, already running; fill it in the same frame.</summary>
    public Sequence Sequence() => Start(new Sequence());

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/>, and every sequence holding one. With
    /// <paramref name="complete"/> they jump to their end values and call back. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // By index: completion callbacks may start new tweens, which are left alone.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && t.Parent == null && t.Involves(target))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Runs the tween update of this frame; the runtime calls it in <see cref="FramePhase.Tweens"/>.</summary>
    public void Update()
    {
        GameTime time = _runtime.Time;
        int frame = time.FrameCount;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        // Counting up by index: tweens started by a completion join this pass and begin at once.
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (!t.IsActive || t.Parent != null)
            {
                continue;
            }
            // A tween made during this frame starts its clock now and first moves next frame.
            float dt = t.CreatedFrame == frame ? 0f : t.IsUnscaled ? unscaled : scaled;
            t.Advance(dt);
        }
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && t.Parent == null)
            {
                _tweens[kept++] = t;
            }
            else if (t.Recycled && t.Parent == null)
            {
                Recycle(t);
            }
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>An empty pooled sequence, already running; fill it in the same frame.</summary>
    public SequenceHandle PlaySequence()
    {
        if (_spareSequences.TryPop(out Sequence? sequence))
        {
            sequence.Reuse();
        }
        else
        {
            sequence = new Sequence { Recycled = true };
        }
        Start(sequence);
        return new SequenceHandle(sequence);
    }

    /// <summary>Takes a finished pooled tween back; its handles saw its last life and from here on touch nothing.</summary>
    internal void Recycle(Tween tween)
    {
        tween.Release();
        switch (tween)
        {
            case Sequence sequence:
                sequence.ReleaseEntries(this);
                _spareSequences.Push(sequence);
                break;
            case StateVector3Tween value:
                _spareStateTweens.Push(value);
                break;
            default:
                _spareTransformTweens.Push((TransformTween)tween);
                break;
        }
    }

    /// <summary>A transform tween from the pool (or a new one while the pool is empty), started like any other.</summary>
    internal TransformTween StartRecycled(Transform transform, TransformProperty property, Vector3 to, Quaternion toRotation, float duration)
    {
        if (!_spareTransformTweens.TryPop(out TransformTween? tween))
        {
            tween = new TransformTween(transform, property, to, duration, Vector3.One) { Recycled = true };
        }
        tween.Reuse(transform, property, to, toRotation, duration);
        return Start(tween);
    }

    internal T Start<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tween.CreatedFrame = _runtime.Time.FrameCount;
        _tweens.Add(tween);
        if (tween is not Tweening.Sequence)
        {
            tween.LandIfInstant();
        }
        return tween;
    }
}
