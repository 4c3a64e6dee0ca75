/*
 * Makes its change at once and, within the same call, passes the index it was given to ShowNext or
 * HideNext, so it needs no routine and no chain lock.
 */
using Troven.Engine.UI;

namespace UICoreECS;

/// <summary>Enables a canvas and its raycaster when showing, disables both when hiding; the objects stay active.</summary>
public class CanvasSwitcher : AScreenSwitcher
{
    private Canvas? _canvas;
    private UiRaycaster? _raycaster;

    public Canvas? Canvas
    {
        get => _canvas;
        set => _canvas = value;
    }

    public UiRaycaster? Raycaster
    {
        get => _raycaster;
        set => _raycaster = value;
    }

    public override void Show(int current)
    {
        // Either reference may be null and is then skipped; the chain still moves on.
        if (_canvas != null)
        {
            _canvas.Enabled = true;
        }
        if (_raycaster != null)
        {
            _raycaster.Enabled = true;
        }
        ShowNext(current);
    }

    public override void Hide(int current)
    {
        if (_canvas != null)
        {
            _canvas.Enabled = false;
        }
        if (_raycaster != null)
        {
            _raycaster.Enabled = false;
        }
        // Without this call the hide chain would stop at this switcher.
        HideNext(current);
    }
}
