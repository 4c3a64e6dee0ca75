namespace Troven.Engine.Raylib.Ui;

/// <summary>The width of one line, given as UTF-8 followed by its null terminator, per unit of font size.</summary>
internal delegate float LineMeasure(ReadOnlySpan<byte> nullTerminated);
