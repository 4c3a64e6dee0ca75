using System.Collections;
using Troven.Engine.Timing;

namespace UICoreECS;

/// <summary>
/// A switcher whose step takes time: it runs <see cref="Run"/> as a routine and, when the step is done,
/// hands over to the next switcher of the chain it was started in (<see cref="PassOn"/>).
/// </summary>
public abstract class TimedScreenSwitcher : AScreenSwitcher
{
    private int _current;
    private Routine? _enumerator;

    public override void Show(int current)
    {
        _current = current;
        _enumerator = SwitcherRoutines.Start(this, Run(show: true));
    }

    public override void Hide(int current)
    {
        _current = current;
        _enumerator = SwitcherRoutines.Start(this, Run(show: false));
    }

    public override void StopChain()
    {
        _enumerator?.Stop();
        _enumerator = null;
    }

    /// <summary>The step itself; it ends by calling <see cref="PassOn"/>.</summary>
    protected abstract IEnumerator Run(bool show);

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
}
