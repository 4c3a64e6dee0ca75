namespace Troven.Engine.Raylib.Ui;

/// <summary>A cached text split into lines; widths are per unit of font size.</summary>
internal sealed record TextLayout(TextLine[] Lines, float Width);
