namespace Troven.Engine.Diagnostics;

/// <summary>Receives every log entry in addition to the console and the log file.</summary>
public interface ILogSink
{
    /// <summary>
    /// Called for each entry, possibly from several threads at once. <paramref name="message"/> is the text as
    /// given to <see cref="Log"/>, rich-text tags included.
    /// </summary>
    void Write(LogLevel level, string message);
}
