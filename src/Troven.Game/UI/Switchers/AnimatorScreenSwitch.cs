using System.Collections;
using Troven.Engine.Animation;
using Troven.Engine.Timing;

namespace UICoreECS;

/// <summary>
/// Plays an animator state for a set time, pins it at its end for a frame, then switches the animator
/// off and passes on. A hide without <see cref="HideAnim"/> passes on at once. The wait runs in real
/// time when the animator itself runs in real time.
/// </summary>
public class AnimatorScreenSwitch : TimedScreenSwitcher
{
    private Animator? _anim;
    private string _showAnimKeyword = string.Empty;
    private string _hideAnimKeyword = string.Empty;
    private float _animTime;
    private float _hideTime;
    private bool _hideAnim;

    public Animator? Anim
    {
        get => _anim;
        set => _anim = value;
    }

    public string ShowAnimKeyword
    {
        get => _showAnimKeyword;
        set => _showAnimKeyword = value ?? string.Empty;
    }

    public string HideAnimKeyword
    {
        get => _hideAnimKeyword;
        set => _hideAnimKeyword = value ?? string.Empty;
    }

    /// <summary>Seconds the show state plays.</summary>
    public float AnimTime
    {
        get => _animTime;
        set => _animTime = value;
    }

    /// <summary>Seconds the hide state plays.</summary>
    public float HideTime
    {
        get => _hideTime;
        set => _hideTime = value;
    }

    /// <summary>Whether hiding plays an animation at all.</summary>
    public bool HideAnim
    {
        get => _hideAnim;
        set => _hideAnim = value;
    }

    public override void StopChain()
    {
        base.StopChain();
        if (_anim != null)
        {
            _anim.Enabled = false;
        }
    }

    protected override IEnumerator Run(bool show)
    {
        if (!show && !_hideAnim)
        {
            PassOn(show: false, unlock: false);
            yield break;
        }
        LockChain();
        string state = show ? _showAnimKeyword : _hideAnimKeyword;
        float seconds = show ? _animTime : _hideTime;
        if (_anim != null)
        {
            _anim.Enabled = true;
            _anim.Play(state, 0, 0f);
        }
        bool realTime = _anim is { UpdateMode: AnimatorUpdateMode.Unscaled };
        yield return realTime ? new WaitRealSeconds(seconds) : new WaitSeconds(seconds);
        _anim?.Play(state, 0, 1f);
        yield return null;
        if (_anim != null)
        {
            _anim.Enabled = false;
        }
        PassOn(show);
    }
}
