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

    protected override SwitchStep CreateStep() => new Play(this);

    private sealed class Play(AnimatorScreenSwitch owner) : SwitchStep
    {
        private readonly WaitSeconds _scaled = new(0f);
        private readonly WaitRealSeconds _real = new(0f);
        private string _state = string.Empty;

        protected override bool Advance()
        {
            Animator? anim = owner._anim;
            switch (Stage)
            {
                case 0:
                    if (!Show && !owner._hideAnim)
                    {
                        owner.PassOn(show: false, unlock: false);
                        return false;
                    }
                    owner.LockChain();
                    Stage = 1;
                    _state = Show ? owner._showAnimKeyword : owner._hideAnimKeyword;
                    float seconds = Show ? owner._animTime : owner._hideTime;
                    if (anim != null)
                    {
                        anim.Enabled = true;
                        anim.Play(_state, 0, 0f);
                    }
                    bool realTime = anim is { UpdateMode: AnimatorUpdateMode.Unscaled };
                    Current = realTime ? _real.Restart(seconds) : _scaled.Restart(seconds);
                    return true;
                case 1:
                    anim?.Play(_state, 0, 1f);
                    Stage = 2;
                    Current = null;
                    return true;
                default:
                    if (anim != null)
                    {
                        anim.Enabled = false;
                    }
                    owner.PassOn(Show);
                    return false;
            }
        }
    }
}
