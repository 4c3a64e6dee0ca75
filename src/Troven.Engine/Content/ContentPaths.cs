namespace Troven.Engine.Content;

/// <summary>
/// Turns content addresses (names written in files and on the command line) into file paths. An address
/// is a name, never a path: only letters, digits, '_', '-', '.' and '/' between sub-folder names, with no
/// empty, "." or ".." parts, nothing rooted and no reserved device names, and the result must stay inside
/// the content folder. Anything else is refused rather than cleaned up, so a bad address is reported, not
/// quietly redirected.
/// </summary>
public static class ContentPaths
{
    private const int MAX_ADDRESS_LENGTH = 200;

    private static readonly HashSet<string> _deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>True when <paramref name="address"/> has the form of a content address (see the class summary).</summary>
    public static bool IsValidAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > MAX_ADDRESS_LENGTH || address.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }
        foreach (var c in address)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-' or '.' or '/'))
            {
                return false;
            }
        }
        foreach (var part in address.Split('/'))
        {
            if (part.Length == 0 || part == "." || part[^1] == '.' || _deviceNames.Contains(part.Split('.')[0]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The full path of <paramref name="address"/> in <paramref name="contentRoot"/>/<paramref name="folder"/>
    /// with <paramref name="extension"/> appended (unless the address already ends with it), or null when the
    /// address is not acceptable. The caller logs the refusal, naming the address.
    /// </summary>
    public static string? ResolveAddress(string contentRoot, string folder, string address, string extension)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(extension);
        if (!IsValidAddress(address))
        {
            return null;
        }
        if (extension.Length > 0 && extension[0] != '.')
        {
            extension = "." + extension;
        }
        var name = address.EndsWith(extension, StringComparison.Ordinal) ? address : address + extension;
        var root = Path.GetFullPath(contentRoot);
        var baseFolder = Path.GetFullPath(Path.Combine(root, folder));
        var full = Path.GetFullPath(Path.Combine(baseFolder, name));
        // The checks above already keep the address inside; this guards against a folder argument or a
        // platform path rule we did not think of.
        return IsInside(baseFolder, root) && IsInside(full, baseFolder) && full.Length > baseFolder.Length ? full : null;
    }

    /// <summary>True when <paramref name="path"/> is <paramref name="folder"/> or lies below it (both full paths).</summary>
    public static bool IsInside(string path, string folder)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path.Equals(folder, comparison) || path.StartsWith(prefix, comparison);
    }
}
