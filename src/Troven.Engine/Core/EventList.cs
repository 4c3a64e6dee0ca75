using Troven.Engine.Diagnostics;

namespace Troven.Engine;

/// <summary>
/// An authored list of calls made when something happens (a button press, a point passed on a road).
/// A call bound to a target with <see cref="Add{T}(T, Action{T})"/> survives instantiation: the owner's
/// copy calls the copy of its target (<see cref="CopyFor"/>). A call whose target object has been
/// destroyed is skipped; a call that throws is logged and the rest still run.
/// </summary>
public sealed class EventList : ICloneCopy
{
    private readonly List<Entry> _entries = new();

    /// <summary>Number of calls in the list.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a plain call.</summary>
    public EventList Add(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _entries.Add(new Entry(null, call, null));
        return this;
    }

    /// <summary>Adds a call on <paramref name="target"/> (usually a behaviour of the same hierarchy).</summary>
    public EventList Add<T>(T target, Action<T> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _entries.Add(new Entry(target, null, o => call((T)o)));
        return this;
    }

    /// <summary>Removes the first occurrence of a plain call.</summary>
    public bool Remove(Action call)
    {
        int i = _entries.FindIndex(e => e.Plain == call);
        if (i < 0)
        {
            return false;
        }
        _entries.RemoveAt(i);
        return true;
    }

    public void Clear() => _entries.Clear();

    /// <summary>Makes every call in order; one that throws goes to <paramref name="exceptions"/> and the rest still run.</summary>
    public void Invoke(ExceptionReporter exceptions)
    {
        ArgumentNullException.ThrowIfNull(exceptions);
        // By index and count: a call that edits the list does not break the loop.
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            try
            {
                if (e.Plain != null)
                {
                    e.Plain();
                }
                else if (!IsGone(e.Target!))
                {
                    e.Bound!(e.Target!);
                }
            }
            catch (Exception ex)
            {
                exceptions.Report(ex, e.Plain != null ? "event list call" : $"event list call on {e.Target}");
            }
        }
    }

    /// <summary>
    /// A copy for an instantiated owner: bound targets inside the copied hierarchy are replaced by their
    /// copies, everything else is kept. Owners call this from <c>OnCloned</c>.
    /// </summary>
    public EventList CopyFor(CloneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var copy = new EventList();
        foreach (Entry e in _entries)
        {
            copy._entries.Add(e.Target == null ? e : e with { Target = context.Remap(e.Target) });
        }
        return copy;
    }

    private static bool IsGone(object target) => target switch
    {
        Behaviour b => b.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    private readonly record struct Entry(object? Target, Action? Plain, Action<object>? Bound);

    object ICloneCopy.CopyFor(CloneContext context) => CopyFor(context);
}
