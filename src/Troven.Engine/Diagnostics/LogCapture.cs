namespace Troven.Engine.Diagnostics;

/// <summary>
/// Records log entries from the moment it is constructed until it is disposed. By default it records every
/// entry from every thread; with <c>currentFlowOnly</c> it records only entries logged from the creating
/// async flow (the creating test and the tasks it starts), so tests running in parallel do not see each
/// other's messages.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    // Every flow-scoped capture alive in this async flow; an array so nested captures each keep recording.
    private static readonly AsyncLocal<object[]?> _flowTokens = new();

    private readonly Lock _lock = new();
    private readonly List<LogEntry> _entries = [];
    private readonly object? _token;
    private bool _disposed;

    /// <summary>Starts recording.</summary>
    /// <param name="currentFlowOnly">Record only entries logged from this async flow.</param>
    public LogCapture(bool currentFlowOnly = false)
    {
        if (currentFlowOnly)
        {
            _token = new object();
            _flowTokens.Value = [.. _flowTokens.Value ?? [], _token];
        }
        Log.AddSink(this);
    }

    /// <summary>A snapshot of the entries recorded so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>The recorded entries of one level.</summary>
    public IReadOnlyList<string> MessagesOf(LogLevel level)
    {
        lock (_lock)
        {
            return [.. _entries.Where(e => e.Level == level).Select(e => e.Message)];
        }
    }

    /// <summary>True when an entry of <paramref name="level"/> contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_lock)
        {
            return _entries.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (_token is not null && Array.IndexOf(_flowTokens.Value ?? [], _token) < 0)
        {
            return;
        }
        lock (_lock)
        {
            if (!_disposed)
            {
                _entries.Add(new LogEntry(level, message));
            }
        }
    }

    /// <summary>Stops recording; the entries stay readable.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
        }
        Log.RemoveSink(this);
    }
}
