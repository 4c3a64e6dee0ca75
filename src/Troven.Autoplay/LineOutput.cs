namespace Troven.Autoplay;

/// <summary>
/// Where a reporter's lines go. The line is lent for the call only (it is the reporter's own buffer, written
/// again for the next line): a receiver that keeps it makes its own copy.
/// </summary>
public delegate void LineOutput(ReadOnlySpan<char> line);
