using System.Globalization;
using System.Text;

namespace Troven.Engine.Diagnostics;

/// <summary>
/// The game's log. Every entry goes to the console (info to stdout; warnings and errors to stderr with a
/// <c>warning: </c>/<c>error: </c> prefix), to the log file when one is open, and to every registered sink.
/// Rich-text markup in messages (<see cref="RichText"/>) becomes terminal colours when the stream is a
/// terminal and NO_COLOR is unset, and is stripped otherwise and in the file. Safe to call from any thread;
/// logging never throws.
/// </summary>
public static class Log
{
    private static readonly Lock _outputLock = new();
    private static readonly Lock _sinkLock = new();
    private static readonly bool _noColour = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));
    private static readonly Lazy<bool> _stdoutColour = new(() => !_noColour && !Console.IsOutputRedirected);
    private static readonly Lazy<bool> _stderrColour = new(() => !_noColour && !Console.IsErrorRedirected);

    // Copy-on-write so that writing (frequent, any thread) takes no lock for the sink list.
    private static ILogSink[] _sinks = [];
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>When true nothing is written to the console; the file and the sinks still get every entry.</summary>
    public static bool Quiet { get; set; }

    /// <summary>The path of the open log file, or null when there is none.</summary>
    public static string? FilePath
    {
        get
        {
            lock (_outputLock)
            {
                return _filePath;
            }
        }
    }

    /// <summary>Logs progress or a fact.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a problem the game works around.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs a failure.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack trace as an error, after <paramref name="context"/> when given.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");
    }

    /// <summary>
    /// Starts appending to the log file at <paramref name="path"/>, creating its folder, and closes any file
    /// opened before. When the file cannot be opened the log says so once and carries on without a file.
    /// </summary>
    /// <param name="path">The log file.</param>
    /// <param name="header">
    /// When given, written to the file (only) as the first line of this run's entries, so that a log sent
    /// in with a bug report says which build wrote it.
    /// </param>
    /// <returns>True when the file is open.</returns>
    public static bool OpenFile(string path, string? header = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? failure = null;
        lock (_outputLock)
        {
            CloseFileLocked();
            try
            {
                var full = Path.GetFullPath(path);
                var directory = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }
                var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                _filePath = full;
                if (header is not null)
                {
                    _file.WriteLine(FileLine(LogLevel.Info, RichText.Strip(header)));
                }
            }
            catch (Exception e) when (IsFileError(e))
            {
                failure = $"cannot open the log file {path}: {e.Message}; logging to the console only";
            }
        }
        if (failure is not null)
        {
            Warning(failure);
            return false;
        }
        return true;
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (_outputLock)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Registers a sink; adding the same sink twice has no further effect.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_sinkLock)
        {
            if (Array.IndexOf(_sinks, sink) < 0)
            {
                _sinks = [.. _sinks, sink];
            }
        }
    }

    /// <summary>Unregisters a sink; removing one that is not registered does nothing.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (_sinkLock)
        {
            _sinks = [.. _sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }

    private static void Write(LogLevel level, string message)
    {
        message ??= "";
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e)
            {
                // A broken sink must not take logging (or the caller) down with it.
                if (!Quiet)
                {
                    WriteConsole(LogLevel.Error, $"log sink {sink.GetType().Name} failed: {e.Message}");
                }
            }
        }

        string? fileFailure = null;
        lock (_outputLock)
        {
            if (!Quiet)
            {
                WriteConsole(level, message);
            }
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(FileLine(level, RichText.Strip(message)));
                }
                catch (Exception e) when (IsFileError(e) || e is ObjectDisposedException)
                {
                    fileFailure = $"cannot write the log file {_filePath}: {e.Message}; logging to the console only";
                    CloseFileLocked();
                }
            }
        }
        if (fileFailure is not null)
        {
            Warning(fileFailure);
        }
    }

    private static void WriteConsole(LogLevel level, string message)
    {
        try
        {
            if (level == LogLevel.Info)
            {
                Console.Out.WriteLine(_stdoutColour.Value ? RichText.ToAnsi(message) : RichText.Strip(message));
                return;
            }
            var prefix = level == LogLevel.Warning ? "<color=yellow>warning:</color> " : "<color=red>error:</color> ";
            var line = prefix + message;
            Console.Error.WriteLine(_stderrColour.Value ? RichText.ToAnsi(line) : RichText.Strip(line));
        }
        catch (IOException)
        {
            // A closed console (pipe gone) is no reason to stop the game.
        }
    }

    private static string FileLine(LogLevel level, string text)
    {
        var tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss.fff zzz} {tag} {text}");
    }

    private static void CloseFileLocked()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Flushing the tail failed; the file is being dropped either way.
        }
        _file = null;
        _filePath = null;
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;
}
