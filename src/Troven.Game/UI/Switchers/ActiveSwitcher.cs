using Troven.Engine;

namespace UICoreECS;

/// <summary>Switches an object on when showing and off when hiding.</summary>
public class ActiveSwitcher : AScreenSwitcher
{
    private SceneObject? _screen;

    public SceneObject? Screen
    {
        get => _screen;
        set => _screen = value;
    }

    public override void Show(int current)
    {
        _screen?.SetActive(true);
        ShowNext(current);
    }

    public override void Hide(int current)
    {
        _screen?.SetActive(false);
        HideNext(current);
    }
}
