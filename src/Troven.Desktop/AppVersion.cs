using System.Reflection;

namespace Troven.Desktop;

/// <summary>
/// The version the build stamped on this executable (<c>Version</c> in Directory.Build.props) and, when it
/// was built in a git clone, the commit it was built from.
/// </summary>
public static class AppVersion
{
    private const int COMMIT_DIGITS = 12;

    private static readonly (string Number, string? Commit) _stamp =
        Parse(typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The release number, e.g. "0.2.0".</summary>
    public static string Number => _stamp.Number;

    /// <summary>The first digits of the commit, or null for a build made outside git.</summary>
    public static string? Commit => _stamp.Commit;

    /// <summary>What <c>--version</c> prints and the log starts with: "troven 0.2.0 (commit 1a2b3c4d5e6f)".</summary>
    public static string Text => Commit is null ? $"troven {Number}" : $"troven {Number} (commit {Commit})";

    /// <summary>
    /// Splits an informational version ("0.2.0+&lt;commit&gt;", as the SDK writes it inside a git clone) into
    /// the release number and the shortened commit; build metadata that is not a commit id is dropped.
    /// </summary>
    public static (string Number, string? Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return ("0.0.0", null);
        }
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (informational, null);
        }
        string number = informational[..plus];
        string metadata = informational[(plus + 1)..];
        bool isCommit = metadata.Length >= 7 && metadata.All(char.IsAsciiHexDigit);
        return (number, isCommit ? metadata[..Math.Min(COMMIT_DIGITS, metadata.Length)].ToLowerInvariant() : null);
    }
}
