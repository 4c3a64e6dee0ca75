using System.Numerics;

namespace Troven.Engine.Tweening;

/// <summary>
/// A hold on one life of a pooled <see cref="Sequence"/>, filled with pooled transform tweens. The manager
/// takes the sequence and its tweens back once it completes or is killed; from then on the handle is stale
/// and every call does nothing, like a stale <see cref="TweenHandle"/>.
/// </summary>
public readonly struct SequenceHandle
{
    // A sequence is a tween: its life is told by a tween handle, the sequence kept only to append to.
    private readonly Sequence? _sequence;
    private readonly TweenHandle _handle;

    internal SequenceHandle(Sequence sequence)
    {
        _sequence = sequence;
        _handle = new TweenHandle(sequence);
    }

    /// <summary>True while the sequence this handle was given for runs.</summary>
    public bool IsActive => _handle.IsActive;

    /// <summary>The sequence as a tween handle, to keep for killing it later.</summary>
    public TweenHandle Tween => _handle;

    /// <summary>Moves <paramref name="transform"/>'s world position to <paramref name="to"/> after everything placed so far.</summary>
    public SequenceHandle AppendPosition(Transform transform, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Append(transform, TransformProperty.Position, to, Quaternion.Identity, duration, ease);

    /// <summary>Turns <paramref name="transform"/>'s world rotation to <paramref name="to"/>, the shortest way, after everything placed so far.</summary>
    public SequenceHandle AppendRotation(Transform transform, Quaternion to, float duration, Ease ease = Ease.OutQuad) =>
        Append(transform, TransformProperty.Rotation, Vector3.Zero, to, duration, ease);

    /// <summary>Scales <paramref name="transform"/> to <paramref name="to"/> after everything placed so far.</summary>
    public SequenceHandle AppendLocalScale(Transform transform, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Append(transform, TransformProperty.LocalScale, to, Quaternion.Identity, duration, ease);

    /// <summary>Calls <paramref name="handler"/> with <paramref name="state"/> once the whole sequence completed, like <see cref="TweenHandle.OnComplete"/>.</summary>
    public SequenceHandle OnComplete(Action<object> handler, object state)
    {
        Tween.OnComplete(handler, state);
        return this;
    }

    /// <summary>Stops the sequence, like <see cref="Tween.Kill"/>; a stale handle kills nothing.</summary>
    public void Kill(bool complete = false) => Tween.Kill(complete);

    private SequenceHandle Append(Transform transform, TransformProperty property, Vector3 to, Quaternion rotation, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (IsActive)
        {
            TransformTween tween = TransformTweens.Manager(transform).StartRecycled(transform, property, to, rotation, duration);
            tween.SetEaseCore(ease);
            _sequence!.Append(tween);
        }
        return this;
    }
}
