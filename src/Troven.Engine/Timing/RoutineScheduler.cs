using System.Collections;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Timing;

/// <summary>Runs the routines of one runtime; resumed once per frame after the behaviours' updates.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<(Routine Routine, int Life)> _snapshot = new();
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
            r.Scheduled = true;
        }
        return r;
    }

    /// <summary>
    /// Starts a routine in <paramref name="kept"/> when that one has finished or was stopped, otherwise (or
    /// without one) in a new object, and returns the routine it used: a caller that runs one routine after
    /// another keeps a single object instead of making one each time. It runs as a new routine would, in
    /// the same order among the others; whoever still holds <paramref name="kept"/> from before sees it
    /// running again, so only its sole keeper should pass it.
    /// </summary>
    public Routine Start(Routine? kept, IEnumerator body, Behaviour? owner = null)
    {
        if (kept == null || kept.IsRunning)
        {
            return Start(body, owner);
        }
        if (kept.Scheduled)
        {
            // A new routine would join at the end of the list; the stopped one would leave it.
            _running.Remove(kept);
            kept.Scheduled = false;
        }
        kept.Begin(body, owner);
        int life = kept.Life;
        if (Step(kept, firstRun: true) && kept.Life == life && !kept.Scheduled)
        {
            _running.Add(kept);
            kept.Scheduled = true;
        }
        return kept;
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
        foreach (Routine running in _running)
        {
            _snapshot.Add((running, running.Life));
        }
        foreach ((Routine r, int life) in _snapshot)
        {
            if (r.Life != life)
            {
                // Started again in this resume: a new routine would not have run in it yet.
                continue;
            }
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
        _snapshot.Clear();
        _running.RemoveAll(static r =>
        {
            if (r.IsRunning)
            {
                return false;
            }
            r.Scheduled = false;
            return true;
        });
    }
}
