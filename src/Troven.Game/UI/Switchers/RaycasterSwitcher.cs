using Troven.Engine.UI;

namespace UICoreECS;

/// <summary>Lets the pointer reach the screen when showing and blocks it when hiding.</summary>
public class RaycasterSwitcher : AScreenSwitcher
{
    private UiRaycaster? _raycaster;

    public UiRaycaster? Raycaster
    {
        get => _raycaster;
        set => _raycaster = value;
    }

    public override void Show(int current)
    {
        if (_raycaster != null)
        {
            _raycaster.Enabled = true;
        }
        ShowNext(current);
    }

    public override void Hide(int current)
    {
        if (_raycaster != null)
        {
            _raycaster.Enabled = false;
        }
        HideNext(current);
    }
}
