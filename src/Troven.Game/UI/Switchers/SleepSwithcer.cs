using System.Collections;
using Troven.Engine.Timing;

namespace UICoreECS;

/// <summary>Waits <see cref="SleepTime"/> seconds before passing on, in real time by default so it also runs while paused.</summary>
public class SleepSwithcer : TimedScreenSwitcher
{
    private float _sleepTime = 0.5f;
    private bool _unscaledTime = true;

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

    protected override IEnumerator Run(bool show)
    {
        LockChain();
        yield return _unscaledTime ? new WaitRealSeconds(_sleepTime) : new WaitSeconds(_sleepTime);
        PassOn(show);
    }
}
