namespace Troven.Engine.UI;

/// <summary>Base of the UI behaviours that draw or take the pointer.</summary>
public abstract class UiElement : Behaviour
{
    /// <summary>Whether the pointer can hit this element (and stop there). Labels default to false.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle of this element's object, when it has one.</summary>
    public RectTransform? RectTransform => SceneObject.GetBehaviour<RectTransform>();
}
