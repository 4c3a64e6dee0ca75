using System.Collections;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Timing;

namespace Modules.Utils;

/// <summary>
/// Plays one animator state from its start for a fixed time and then switches the animator off, so a
/// decoration animates only when asked (a UI or animation event calls <see cref="Do"/>).
/// </summary>
public sealed class AnimTween : Behaviour
{
    private Animator? _animator;
    private string _animKey = string.Empty;
    private float _endTime;
    private Routine? _stopper;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>Name of the state to play on layer 0.</summary>
    public string AnimKey
    {
        get => _animKey;
        set => _animKey = value;
    }

    /// <summary>Seconds the animator stays on after <see cref="Do"/>.</summary>
    public float EndTime
    {
        get => _endTime;
        set => _endTime = value;
    }

    /// <summary>True while the animator is kept on.</summary>
    public bool IsPlaying => _stopper != null;

    /// <summary>Plays the state from its start; called again before the time is up, it restarts both.</summary>
    public void Do()
    {
        if (_stopper != null)
        {
            StopRoutine(_stopper);
            _stopper = null;
        }
        if (_animator == null)
        {
            return;
        }
        _animator.Enabled = true;
        _animator.Play(_animKey, 0, 0f);
        _stopper = StartRoutine(StopLater());
    }

    private IEnumerator StopLater()
    {
        yield return new WaitSeconds(_endTime);
        if (_animator != null)
        {
            _animator.Enabled = false;
        }
        _stopper = null;
    }
}
