using System.Numerics;

namespace Troven.Engine.UI;

/// <summary>Reports the pointer going down over its rectangle (a tap-to-start area, for example).</summary>
public sealed class PointerDownHandler : UiElement
{
    private UiEvent _onPointerDown = new();

    /// <summary>Authored callbacks.</summary>
    public UiEvent OnPointerDown => _onPointerDown;

    /// <summary>Code-side notification with the pointer position in screen pixels.</summary>
    public event Action<Vector2>? PointerDown;

    internal void Raise(Vector2 position)
    {
        _onPointerDown.Invoke(Runtime.Exceptions);
        PointerDown?.Invoke(position);
    }

    protected override void OnCloned(CloneContext context)
    {
        // The template's code-side subscribers belong to the template, not to the copy.
        PointerDown = null;
        _onPointerDown = _onPointerDown.CopyFor(context);
    }
}
