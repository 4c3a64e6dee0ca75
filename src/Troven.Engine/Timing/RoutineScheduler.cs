using System.Collections;

namespace Troven.Engine.Timing;

/// <summary>Runs the routines of one runtime; resumed once per frame after the behaviours' updates.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _snapshot = new();
    private readonly GameTime _time;

    internal RoutineScheduler(GameTime time)
    {
        _time = time;
    }

    public int Count => _running.Count;

    /// <summary>Starts a routine; it runs up to its first yield before this returns.</summary>
    public Routine Start(IEnumerator body, Behaviour? owner = null)
    {
        var r = new Routine(body, owner);
        if (r.Step(_time, firstRun: true))
        {
            _running.Add(r);
        }
        return r;
    }

    public void StopAllOwnedBy(Behaviour owner)
    {
        foreach (Routine r in _running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void Resume()
    {
        if (_running.Count == 0)
        {
            return;
        }
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (Routine r in _snapshot)
        {
            if (r.Owner != null && (!r.Owner.IsActiveAndEnabled))
            {
                // An owner that is gone or switched off takes its routines with it.
                if (r.Owner.IsDestroyed || r.Owner.SceneObjectOrNull == null || !r.Owner.SceneObject.ActiveInHierarchy)
                {
                    r.Stop();
                }
                continue;
            }
            r.Step(_time, firstRun: false);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }
}
