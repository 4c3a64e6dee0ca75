using Troven.Engine.Diagnostics;

namespace Troven.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> beside the last appended one, <see cref="Insert"/> at a given
/// time. Each tween inside reads its start value when the timeline reaches it, so a move appended after a
/// turn starts from where the object stands then. Tweens inside run on the sequence's clock (their own
/// unscaled flag is ignored) and are no longer updated on their own. A sequence runs linearly unless an
/// ease is set, and does not loop.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private float _lastAppendAt;

    internal Sequence()
        : base(0f, null)
    {
        SetEaseCore(Ease.Linear);
    }

    internal override bool CanLoop => false;

    /// <summary>Makes a recycled sequence an empty one again, running from this frame.</summary>
    internal void Reuse()
    {
        Restart(0f, null);
        SetEaseCore(Ease.Linear);
        _entries.Clear();
        _lastAppendAt = 0f;
    }

    /// <summary>Makes room for <paramref name="steps"/> entries, as the first ones appended would.</summary>
    internal void MakeRoom(int steps) => _entries.EnsureCapacity(steps);

    /// <summary>Hands the pooled tweens inside back to <paramref name="manager"/> and forgets every entry.</summary>
    internal void ReleaseEntries(TweenManager manager)
    {
        foreach (SequenceEntry entry in _entries)
        {
            if (entry.Tween is { Recycled: true } inner)
            {
                manager.Recycle(inner);
            }
        }
        _entries.Clear();
    }

    /// <summary>Plays <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendAt = Duration;
        return Place(Duration, tween);
    }

    /// <summary>Plays <paramref name="tween"/> at the same time as the last appended tween.</summary>
    public Sequence Join(Tween tween) => Place(_lastAppendAt, tween);

    /// <summary>Plays <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Place(MathF.Max(0f, time), tween);

    /// <summary>Waits <paramref name="seconds"/> after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAppendAt = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> once the sequence reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AddEntry(new SequenceEntry { At = MathF.Max(0f, time), Callback = callback });
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent != null || !tween.IsActive)
        {
            throw new InvalidOperationException("A tween can join one sequence once, while it has not finished");
        }
        if (float.IsInfinity(tween.TotalDuration))
        {
            throw new InvalidOperationException("A tween that loops forever cannot be placed in a sequence");
        }
        tween.Parent = this;
        tween.Unland();
        AddEntry(new SequenceEntry { At = at, Tween = tween });
        Duration = MathF.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    private void AddEntry(SequenceEntry entry)
    {
        // Kept sorted by start time (stable), so what starts earlier is evaluated first in a frame.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > entry.At)
        {
            i--;
        }
        _entries.Insert(i, entry);
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float progress)
    {
        float time = Eased(progress) * Duration;
        for (int i = 0; i < _entries.Count; i++)
        {
            SequenceEntry entry = _entries[i];
            if (time < entry.At)
            {
                continue;
            }
            if (entry.Tween != null)
            {
                entry.Tween.SetTime(time - entry.At);
            }
            else if (!entry.Fired)
            {
                entry.Fired = true;
                _entries[i] = entry;
                try
                {
                    entry.Callback!();
                }
                catch (Exception e)
                {
                    Report(e, "sequence callback");
                }
            }
        }
    }

    private protected override bool IsTargetGone() => false;

    private protected override bool InvolvesChild(object target)
    {
        foreach (SequenceEntry entry in _entries)
        {
            if (entry.Tween != null && entry.Tween.Involves(target))
            {
                return true;
            }
        }
        return false;
    }
}
