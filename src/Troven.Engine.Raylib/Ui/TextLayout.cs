namespace Troven.Engine.Raylib.Ui;

/// <summary>A cached text split into lines (a run of the cache's lines); widths are per unit of font size.</summary>
internal readonly record struct TextLayout(int FirstLine, int LineCount, float Width);
