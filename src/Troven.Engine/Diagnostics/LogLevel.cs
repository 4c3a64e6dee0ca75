namespace Troven.Engine.Diagnostics;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    /// <summary>Progress and facts worth knowing.</summary>
    Info,

    /// <summary>Something went wrong but the game carries on as designed (bad file, missing device).</summary>
    Warning,

    /// <summary>Something failed that should not have.</summary>
    Error,
}
