namespace Troven.Engine.Raylib.Ui;

/// <summary>One line of a cached text: null-terminated UTF-8 and its width per unit of font size.</summary>
internal sealed record TextLine(byte[] Utf8, float Width);
