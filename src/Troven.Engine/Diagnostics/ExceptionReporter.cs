namespace Troven.Engine.Diagnostics;

/// <summary>
/// The one place where the exceptions that callbacks throw end up (behaviour lifecycle calls, systems,
/// routines, tweens, UI events, spline and physics callbacks): each is counted and the caller carries on
/// with the frame. An exception is logged with its stack the first time it is met at a place; the same
/// exception from the same place again (a callback that fails every frame) is logged in one short line,
/// which the log collapses, so a fault shows once and is counted every time. One per runtime.
/// </summary>
public sealed class ExceptionReporter
{
    private const int MAX_REMEMBERED = 256;

    private readonly Lock _lock = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private int _count;

    /// <summary>Exceptions reported so far.</summary>
    public int Count => Volatile.Read(ref _count);

    /// <summary>Counts and logs <paramref name="exception"/>, thrown by the callback that <paramref name="where"/> names.</summary>
    public void Report(Exception exception, string where)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(where);
        Interlocked.Increment(ref _count);
        string first = exception.StackTrace is { } stack ? FirstLine(stack) : "";
        string key = $"{where}|{exception.GetType().FullName}|{exception.Message}|{first}";
        bool seen;
        lock (_lock)
        {
            seen = !_seen.Add(key);
            if (!seen && _seen.Count > MAX_REMEMBERED)
            {
                // Endless different faults: forget the old ones rather than grow without bound.
                _seen.Clear();
                _seen.Add(key);
            }
        }
        if (seen)
        {
            Log.Error($"{where}: {exception.GetType().Name}: {exception.Message} (again; its stack is in the log above)");
        }
        else
        {
            Log.Exception(exception, where);
        }
    }

    private static string FirstLine(string stack)
    {
        int end = stack.IndexOf('\n', StringComparison.Ordinal);
        return (end < 0 ? stack : stack[..end]).Trim();
    }
}
