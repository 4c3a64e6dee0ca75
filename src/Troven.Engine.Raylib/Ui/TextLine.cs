namespace Troven.Engine.Raylib.Ui;

/// <summary>
/// One line of a cached text: where its null-terminated UTF-8 starts in the cache's bytes, its length
/// without the terminator, and its width per unit of font size.
/// </summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
