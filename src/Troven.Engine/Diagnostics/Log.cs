using System.Globalization;
using System.Text;

namespace Troven.Engine.Diagnostics;

/// <summary>
/// The game's log. Every entry goes to the console (info to stdout; warnings and errors to stderr with a
/// <c>warning: </c>/<c>error: </c> prefix), to the log file when one is open, and to every registered sink.
/// Rich-text markup in messages (<see cref="RichText"/>) becomes terminal colours when the stream is a
/// terminal and NO_COLOR is unset, and is stripped otherwise and in the file. A line that repeats the one
/// before it is not written again: the count is, when another line comes (and every thousand repeats), so a
/// fault met every frame takes one line. The file is kept under <see cref="MaxFileBytes"/>: past it, it is
/// renamed to <c>&lt;file&gt;.1</c> (replacing the one before) and a new file begins. Safe to call from any
/// thread; logging never throws.
/// </summary>
public static class Log
{
    private static readonly Lock _outputLock = new();
    private static readonly Lock _sinkLock = new();
    private static readonly bool _noColour = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));
    private static readonly Lazy<bool> _stdoutColour = new(() => !_noColour && !Console.IsOutputRedirected);
    private static readonly Lazy<bool> _stderrColour = new(() => !_noColour && !Console.IsErrorRedirected);

    private const int REPEAT_NOTE_EVERY = 1000;

    // Copy-on-write so that writing (frequent, any thread) takes no lock for the sink list.
    private static ILogSink[] _sinks = [];
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    private static string? _lastMessage;
    private static LogLevel _lastLevel;
    private static int _repeats;

    /// <summary>The size past which the log file is set aside as <c>&lt;file&gt;.1</c> and begun anew (10 MB).</summary>
    public static long MaxFileBytes { get; set; } = 10L * 1024 * 1024;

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
                _filePath = full;
                OpenStreamLocked();
                if (_fileBytes > MaxFileBytes)
                {
                    RotateLocked();
                }
                if (header is not null)
                {
                    WriteFileLocked(FileLine(LogLevel.Info, RichText.Strip(header)));
                }
            }
            catch (Exception e) when (IsFileError(e))
            {
                failure = $"cannot open the log file {path}: {e.Message}; logging to the console only";
                CloseFileLocked();
            }
        }
        if (failure is not null)
        {
            Warning(failure);
            return false;
        }
        return true;
    }

    /// <summary>Closes the log file, if one is open, after noting how often its last line repeated.</summary>
    public static void CloseFile()
    {
        lock (_outputLock)
        {
            EndRepeatsLocked();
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
            if (message == _lastMessage && level == _lastLevel)
            {
                if (++_repeats % REPEAT_NOTE_EVERY == 0)
                {
                    fileFailure = EmitLocked(level, $"(the line above repeated {_repeats} times so far)");
                }
            }
            else
            {
                EndRepeatsLocked();
                _lastMessage = message;
                _lastLevel = level;
                fileFailure = EmitLocked(level, message);
            }
        }
        if (fileFailure is not null)
        {
            Warning(fileFailure);
        }
    }

    /// <summary>Writes a line to the console and the file; the reason when the file failed (and was closed).</summary>
    private static string? EmitLocked(LogLevel level, string message)
    {
        if (!Quiet)
        {
            WriteConsole(level, message);
        }
        if (_file is null)
        {
            return null;
        }
        try
        {
            WriteFileLocked(FileLine(level, RichText.Strip(message)));
            if (_fileBytes > MaxFileBytes)
            {
                RotateLocked();
            }
            return null;
        }
        catch (Exception e) when (IsFileError(e) || e is ObjectDisposedException)
        {
            string failure = $"cannot write the log file {_filePath}: {e.Message}; logging to the console only";
            CloseFileLocked();
            return failure;
        }
    }

    private static void EndRepeatsLocked()
    {
        int repeats = _repeats % REPEAT_NOTE_EVERY;
        if (_repeats > 0 && _lastMessage is not null && repeats > 0)
        {
            EmitLocked(_lastLevel, _repeats switch
            {
                1 => "(the line above repeated once more)",
                < REPEAT_NOTE_EVERY => $"(the line above repeated {_repeats} more times)",
                _ => $"(the line above repeated {_repeats} times in all)",
            });
        }
        _repeats = 0;
        _lastMessage = null;
    }

    private static void WriteFileLocked(string line)
    {
        _file!.WriteLine(line);
        _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
    }

    private static void OpenStreamLocked()
    {
        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    // One older file is kept: a log sent in with a report has the run's start, and the disk holds at most two.
    private static void RotateLocked()
    {
        string path = _filePath!;
        _file!.Dispose();
        _file = null;
        File.Move(path, path + ".1", overwrite: true);
        OpenStreamLocked();
        WriteFileLocked(FileLine(LogLevel.Info, $"the log continues from {Path.GetFileName(path)}.1, which reached {MaxFileBytes} bytes"));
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
