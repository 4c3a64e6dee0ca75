using System.Globalization;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Rendering;

namespace Modules.Zorvek.Misc;

/// <summary>
/// A finish girl holding a score sign. <see cref="ShowSign"/> raises the sign; the show-sign clip's event
/// <see cref="SIGN_SHOWN_EVENT"/> reports the shown value to every registered handler.
/// </summary>
public sealed class FinishGirlAnimator : Behaviour, IAnimationEventReceiver
{
    public const string GIRL_SHOW_SIGN_ANIM_PROP = "showSign";

    /// <summary>Name of the clip event placed where the sign is fully up.</summary>
    public const string SIGN_SHOWN_EVENT = "OnSignShown";

    private List<Action<int>> _onSignShownEvent = new();
    private Animator? _animator;
    private WorldText? _descrTxt;
    private int _strValue;

    /// <summary>Handlers called with the sign's value when it is shown; never removed (one sign per level).</summary>
    public List<Action<int>> OnSignShownEvent => _onSignShownEvent;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>The text on the sign.</summary>
    public WorldText? DescrTxt
    {
        get => _descrTxt;
        set => _descrTxt = value;
    }

    public int StrValue => _strValue;

    // Room for the finish's handler is made with the level, not when the sign goes up.
    protected override void Awake() => _onSignShownEvent.EnsureCapacity(1);

    public void ShowSign(Action<int> onSignShownAction, int strValue)
    {
        _animator?.SetBool(GIRL_SHOW_SIGN_ANIM_PROP, true);
        _strValue = strValue;
        if (_descrTxt != null)
        {
            _descrTxt.Text = strValue.ToString(CultureInfo.InvariantCulture);
        }
        _onSignShownEvent.Add(onSignShownAction);
    }

    public void OnSignShown()
    {
        foreach (Action<int> handler in _onSignShownEvent)
        {
            handler(_strValue);
        }
    }

    public void OnAnimationEvent(string name)
    {
        if (name == SIGN_SHOWN_EVENT)
        {
            OnSignShown();
        }
    }
}
