using System.Collections;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Timing;

/// <summary>Runs the routines of one runtime; resumed once per frame after the behaviours' updates.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _snapshot = new();
    private readonly GameTime _time;
    private readonly ExceptionReporter _exceptions;

    internal RoutineScheduler(GameTime time, ExceptionReporter exceptions)
    {
        _time = time;
        _exceptions = exceptions;
    }

    public int Count => _running.Count;

    /// <summary>
    /// Starts a routine; it runs up to its first yield before this returns. A routine that throws, now or
    /// when it resumes, is reported and ends there; the frame goes on.
    /// </summary>
    public Routine Start(IEnumerator body, Behaviour? owner = null)
    {
        var r = new Routine(body, owner);
        if (Step(r, firstRun: true))
        {
            _running.Add(r);
        }
        return r;
    }

    private bool Step(Routine r, bool firstRun)
    {
        try
        {
            return r.Step(_time, firstRun);
        }
        catch (Exception e)
        {
            // An iterator that threw cannot go on; neither can the routines waiting for it, which see it end.
            r.Stop();
            _exceptions.Report(e, r.Owner is null ? "routine" : $"routine of {r.Owner}");
            return false;
        }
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
            Step(r, firstRun: false);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }
}
