using System.Numerics;
using Troven.Engine.Rendering;

namespace Troven.Engine.UI;

/// <summary>
/// A line (or lines, split at '\n') of text aligned inside its rectangle. <see cref="FontSize"/> is in
/// canvas units, so text grows with the window like the rest of the canvas. Text is not clipped.
/// </summary>
public sealed class Label : UiElement
{
    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Use the bold face when the system has one.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Drop-shadow offset in canvas units (y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);
}
