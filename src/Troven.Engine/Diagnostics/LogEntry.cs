namespace Troven.Engine.Diagnostics;

/// <summary>One recorded log entry: its level and the message as given (rich-text tags included).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
