/*
 * Gives interface code one shared set of colours, each parsed from a hex string once at type
 * initialisation and read-only afterwards.
 */
using Troven.Engine.Rendering;

namespace Troven.Game.Authoring.Ui;

/// <summary>The game's bright interface colours.</summary>
public static class UiPalette
{
    public static readonly Color Ink = Color.FromHex("#1F2A44");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Paper with an alpha pair at the end: E6 is 230 of 255, about 90% opaque.
    /// </summary>
    public static readonly Color PanelBack = Color.FromHex("#FFFFFFE6");
    public static readonly Color Shade = Color.FromHex("#1F2A4466");
    public static readonly Color Play = Color.FromHex("#3DDC84");
    public static readonly Color Action = Color.FromHex("#3D8BFD");
    public static readonly Color Warning = Color.FromHex("#F2545B");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Strength = Color.FromHex("#FF7A3D");
    /// <summary>
    /// Repeats Ink's digits at alpha 40 (64 of 255, about 25%), so a change to Ink does not carry
    /// over here or to Shade.
    /// </summary>
    public static readonly Color Track = Color.FromHex("#1F2A4440");
}
