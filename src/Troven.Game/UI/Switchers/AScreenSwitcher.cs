using Troven.Engine;

namespace UICoreECS;

/// <summary>
/// One step of a screen's show or hide chain. A step performs its part and then hands over to the next
/// switcher of the same chain; steps that take time hold the screen's chain lock while they run.
/// The base only passes on.
/// </summary>
public abstract class AScreenSwitcher : Behaviour
{
    private ECSUIScreen? _uiScreen;

    public ECSUIScreen? UiScreen
    {
        get => _uiScreen;
        set => _uiScreen = value;
    }

    public virtual void Init(ECSUIScreen screen) => _uiScreen = screen;

    /// <summary>Stops this switcher's running step; the base has none.</summary>
    public virtual void StopChain()
    {
    }

    /// <summary>Performs this step as position <paramref name="current"/> of the show chain.</summary>
    public virtual void Show(int current) => ShowNext(current);

    /// <summary>Performs this step as position <paramref name="current"/> of the hide chain.</summary>
    public virtual void Hide(int current) => HideNext(current);

    public virtual void ShowNext(int current)
    {
        if (_uiScreen == null)
        {
            return;
        }
        _uiScreen.Next(_uiScreen.ShowSwitchersChain, current)?.Show(current + 1);
    }

    public virtual void HideNext(int current)
    {
        if (_uiScreen == null)
        {
            return;
        }
        _uiScreen.Next(_uiScreen.HideSwitchersChain, current)?.Hide(current + 1);
    }

    public void Show() => Show(0);

    public void Hide() => Hide(0);

    public void LockChain() => _uiScreen?.LockSwithcer(this);

    public void UnlockChain() => _uiScreen?.UnlockSwithcer(false);
}
