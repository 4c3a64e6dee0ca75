using System.Collections;
using Troven.Engine.Timing;

namespace UICoreECS;

/// <summary>Waits <see cref="SleepTime"/> seconds before passing on, in real time by default so it also runs while paused.</summary>
public class SleepSwithcer : AScreenSwitcher
{
    private float _sleepTime = 0.5f;
    private bool _unscaledTime = true;
    private int _current;
    private Routine? _enumerator;

    public float SleepTime
    {
        get => _sleepTime;
        set => _sleepTime = value;
    }

    /// <summary>True: real seconds; false: scaled game seconds.</summary>
    public bool UnscaledTime
    {
        get => _unscaledTime;
        set => _unscaledTime = value;
    }

    public override void Show(int current)
    {
        _current = current;
        _enumerator = SwitcherRoutines.Start(this, Sleep(show: true));
    }

    public override void Hide(int current)
    {
        _current = current;
        _enumerator = SwitcherRoutines.Start(this, Sleep(show: false));
    }

    public override void StopChain()
    {
        _enumerator?.Stop();
        _enumerator = null;
    }

    private IEnumerator Sleep(bool show)
    {
        LockChain();
        yield return _unscaledTime ? new WaitRealSeconds(_sleepTime) : new WaitSeconds(_sleepTime);
        _enumerator = null;
        UnlockChain();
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
