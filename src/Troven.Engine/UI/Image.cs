using Troven.Engine.Rendering;

namespace Troven.Engine.UI;

/// <summary>
/// A filled rectangle with optional rounded corners and outline, and optionally a small procedural
/// <see cref="Icon"/> drawn centred in it. Panels, backgrounds and button faces are images.
/// </summary>
public class Image : UiElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in canvas units; 0 is square. Clamped to half the shorter side when drawn.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A picture drawn inside, in <see cref="IconColor"/>; the fill is skipped when its alpha is 0.</summary>
    public UiIcon Icon { get; set; }

    public Color IconColor { get; set; } = Color.White;
}
