using Troven.Engine.Diagnostics;

namespace Troven.Engine.UI;

/// <summary>
/// An authored list of callbacks, as a designer wires a button or a screen's show/hide. Two kinds of
/// entry: bound calls (<see cref="Bind{T}"/>) name a target object and are carried over to copies of a
/// template with the target pointed at its copy; listeners (<see cref="AddListener"/>) are added by code
/// at run time and stay with the object that added them. A callback that throws is reported and the rest
/// still run.
/// </summary>
public sealed class UiEvent : ICloneCopy
{
    private readonly List<Action> _listeners = [];
    private readonly List<BoundCall> _bound = [];

    /// <summary>Bound calls plus listeners.</summary>
    public int Count => _listeners.Count + _bound.Count;

    /// <summary>Adds a run-time listener (not copied with a template).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>
    /// Adds an authored call on <paramref name="target"/>. When the owner is instantiated from a template,
    /// a target inside the copied hierarchy is replaced by its copy (see <see cref="CopyFor"/>).
    /// </summary>
    public void Bind<T>(T target, Action<T> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _bound.Add(new BoundCall(target, o => call((T)o)));
    }

    /// <summary>Calls every bound call in order, then every listener in order; one that throws goes to <paramref name="exceptions"/> and the rest still run.</summary>
    public void Invoke(ExceptionReporter exceptions)
    {
        ArgumentNullException.ThrowIfNull(exceptions);
        int bound = _bound.Count;
        for (int i = 0; i < bound && i < _bound.Count; i++)
        {
            BoundCall c = _bound[i];
            if (c.Target is Behaviour { IsDestroyed: true })
            {
                continue;
            }
            try
            {
                c.Call(c.Target);
            }
            catch (Exception e)
            {
                exceptions.Report(e, $"UI event call on {c.Target}");
            }
        }
        int listeners = _listeners.Count;
        for (int i = 0; i < listeners && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                exceptions.Report(e, "UI event listener");
            }
        }
    }

    /// <summary>
    /// The list a copy of the owner gets: bound calls with their targets remapped into the copy, no
    /// run-time listeners (the copy's own code adds its listeners again when it wakes).
    /// </summary>
    public UiEvent CopyFor(CloneContext context)
    {
        var copy = new UiEvent();
        foreach (BoundCall c in _bound)
        {
            copy._bound.Add(new BoundCall(context.Remap(c.Target), c.Call));
        }
        return copy;
    }

    private readonly record struct BoundCall(object Target, Action<object> Call);

    object ICloneCopy.CopyFor(CloneContext context) => CopyFor(context);
}
