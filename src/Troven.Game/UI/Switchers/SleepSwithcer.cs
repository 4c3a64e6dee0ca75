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

    protected override SwitchStep CreateStep() => new Sleep(this);

    private sealed class Sleep(SleepSwithcer owner) : SwitchStep
    {
        private readonly WaitSeconds _scaled = new(0f);
        private readonly WaitRealSeconds _real = new(0f);

        protected override bool Advance()
        {
            if (Stage == 0)
            {
                owner.LockChain();
                Stage = 1;
                Current = owner._unscaledTime ? _real.Restart(owner._sleepTime) : _scaled.Restart(owner._sleepTime);
                return true;
            }
            owner.PassOn(Show);
            return false;
        }
    }
}
