namespace Troven.Engine.Content;

/// <summary>A place in a file's text that is not UTF-8 or holds a lone surrogate: its JSON path, 1-based line and column (in bytes), byte offset, and what is wrong.</summary>
public sealed record TextFault(string JsonPath, int Line, int Column, long Offset, string Reason)
{
    /// <summary>The reason with the place in the line, for a <see cref="ContentException"/> that gives the line itself.</summary>
    public string Describe() => $"{Reason} at column {Column} (byte {Offset} of the file)";
}
