using System.Collections;
using Troven.Engine;
using Troven.Engine.Timing;

namespace UICoreECS;

/// <summary>
/// A switcher whose step takes time: it runs a <see cref="SwitchStep"/> as a routine and, when the step is
/// done, hands over to the next switcher of the chain it was started in (<see cref="PassOn"/>). The routine
/// is not tied to the switcher's object being active, because a chain often switches that very object off
/// or on mid-way; it ends by itself once the switcher is destroyed.
/// </summary>
public abstract class TimedScreenSwitcher : AScreenSwitcher
{
    private int _current;
    private Routine? _enumerator;
    // The last step and the routine that ran it, used again once both are done: a screen switch happens a few
    // times a level and would otherwise make a routine, its step and its wait each time.
    private Routine? _routine;
    private SwitchStep? _step;

    public override void Show(int current)
    {
        _current = current;
        _enumerator = Begin(show: true);
    }

    public override void Hide(int current)
    {
        _current = current;
        _enumerator = Begin(show: false);
    }

    public override void StopChain()
    {
        _enumerator?.Stop();
        _enumerator = null;
    }

    /// <summary>Makes the step object this switcher runs; it is made again only while an earlier one still runs.</summary>
    protected abstract SwitchStep CreateStep();

    /// <summary>Ends the step: releases the chain lock when the step took it, then starts the next switcher.</summary>
    protected void PassOn(bool show, bool unlock = true)
    {
        _enumerator = null;
        if (unlock)
        {
            UnlockChain();
        }
        if (show)
        {
            ShowNext(_current);
        }
        else
        {
            HideNext(_current);
        }
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // The template's step belongs to the template; a copy makes its own.
        _enumerator = null;
        _routine = null;
        _step = null;
    }

    private Routine Begin(bool show)
    {
        // A step still under way runs on beside the new one with its own objects, as separate routines always did.
        bool reuse = _step != null && _routine is { IsRunning: false };
        SwitchStep step = reuse ? _step! : CreateStep();
        step.Prepare(this, show);
        Routine routine = Runtime.Routines.Start(reuse ? _routine : null, step);
        _routine = routine;
        _step = step;
        return routine;
    }

    /// <summary>
    /// One run of a switcher's step, advanced once per frame it resumes in: <see cref="Advance"/> does the
    /// next part and says whether to wait (on <see cref="Current"/>: null for one frame) or end. It is
    /// started again from its first part for the next run, so it keeps the run's state in its own fields and
    /// touches none of them after calling <see cref="PassOn"/>.
    /// </summary>
    protected abstract class SwitchStep : IEnumerator
    {
        private TimedScreenSwitcher? _switcher;

        /// <summary>Whether this run shows (true) or hides.</summary>
        protected bool Show { get; private set; }

        /// <summary>How far the run has come; 0 at its start.</summary>
        protected int Stage { get; set; }

        /// <summary>What the run waits on after the part just done; null waits one frame.</summary>
        public object? Current { get; protected set; }

        internal void Prepare(TimedScreenSwitcher switcher, bool show)
        {
            _switcher = switcher;
            Show = show;
            Stage = 0;
            Current = null;
        }

        public bool MoveNext() => _switcher is { IsDestroyed: false } && Advance();

        /// <summary>Does the next part of the run; false when it has ended.</summary>
        protected abstract bool Advance();

        void IEnumerator.Reset() => throw new NotSupportedException();
    }
}
