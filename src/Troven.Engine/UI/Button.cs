namespace Troven.Engine.UI;

/// <summary>
/// A clickable element: a click is a press and a release over the same button. While held it looks
/// pressed: the image on its object is darkened by <see cref="PressedTint"/> and the object shrinks to
/// <see cref="PressedScale"/>. A button that is not interactable is drawn faded and ignores the pointer
/// (it still catches it, so nothing below reacts).
/// </summary>
public sealed class Button : UiElement
{
    private UiEvent _onClick = new();

    /// <summary>Authored click callbacks.</summary>
    public UiEvent OnClick => _onClick;

    /// <summary>Code-side click notification, raised after <see cref="OnClick"/>.</summary>
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>Colour multiplier of the button's image while pressed.</summary>
    public float PressedTint { get; set; } = 0.8f;

    /// <summary>Scale of the button's object while pressed.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Opacity multiplier while not interactable.</summary>
    public float DisabledAlpha { get; set; } = 0.5f;

    /// <summary>True between a press on this button and the release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button from code (a bot, a keyboard shortcut) if it is interactable and active.</summary>
    public void PerformClick()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            RaiseClick();
        }
    }

    internal void RaiseClick()
    {
        _onClick.Invoke(Runtime.Exceptions);
        Clicked?.Invoke();
    }

    protected override void OnDisable() => IsPressed = false;

    protected override void OnCloned(CloneContext context)
    {
        // The template's code-side subscribers belong to the template, not to the copy.
        Clicked = null;
        _onClick = _onClick.CopyFor(context);
    }
}
