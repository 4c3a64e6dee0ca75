namespace Troven.Engine.Content;

/// <summary>
/// Reads the content files (levels, settings) from disk. A file must lie in its folder once every symbolic
/// link on the way is followed, as an address must, and be a regular file of at most
/// <see cref="MAX_FILE_BYTES"/>: a link out of the content folder, a pipe or a device in place of a file, or
/// a file grown huge would otherwise be read as content, or block or exhaust the start.
/// </summary>
public static class ContentFiles
{
    /// <summary>The largest content file read: far above any level or settings file.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    private const int MAX_LINKS = 40;

    /// <summary>
    /// The bytes of <paramref name="path"/>, which must resolve to a place inside <paramref name="folder"/>;
    /// <paramref name="what"/> names the file in messages ("the level file").
    /// </summary>
    /// <exception cref="ContentException">The file is missing, outside the folder, not a regular file, too large or cannot be read.</exception>
    public static byte[] Read(string path, string folder, string what)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null)
            {
                throw new ContentException(path, JsonPathText.ROOT, $"{what} not found");
            }
            string real = RealPath(path);
            if (!ContentPaths.IsInside(real, RealPath(folder)))
            {
                throw new ContentException(path, JsonPathText.ROOT,
                    $"{what} is a link to {JsonText.Quote(real, 200)}, outside the content folder {JsonText.Quote(folder, 200)}; content is read from inside it only");
            }
            var target = new FileInfo(real);
            if (Directory.Exists(real))
            {
                throw new ContentException(path, JsonPathText.ROOT, $"{what} is a folder, not a file");
            }
            if (!target.Exists)
            {
                throw new ContentException(path, JsonPathText.ROOT, $"{what} not found (a link to nothing)");
            }
            // Pipes and devices report no length: reading one would block or never end, so an empty
            // length is not read at all.
            long length = target.Length;
            if (length == 0)
            {
                throw new ContentException(path, JsonPathText.ROOT, $"{what} is empty or not a regular file");
            }
            if (length > MAX_FILE_BYTES)
            {
                throw new ContentException(path, JsonPathText.ROOT, $"{what} is {length} bytes; content files are at most {MAX_FILE_BYTES} bytes");
            }
            return ReadAtMost(real, (int)length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, JsonPathText.ROOT, $"cannot read {what}: {e.Message}", innerException: e);
        }
    }

    /// <summary>The bytes of a regular file, never more than <paramref name="length"/> (the file may have grown since).</summary>
    internal static byte[] ReadAtMost(string path, int length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        byte[] buffer = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = stream.Read(buffer, read, length - read);
            if (n == 0)
            {
                return buffer[..read];
            }
            read += n;
        }
        return buffer;
    }

    /// <summary>
    /// <paramref name="path"/> with every symbolic link along it followed, the way the system opens it; a part
    /// that does not exist stays as written.
    /// </summary>
    public static string RealPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    private static string Resolve(string full, ref int links)
    {
        string root = Path.GetPathRoot(full) ?? "";
        string current = root;
        string[] parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        foreach (string part in parts)
        {
            string next = Path.Combine(current, part);
            FileSystemInfo info = new FileInfo(next);
            string? target = info.LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MAX_LINKS)
            {
                throw new IOException($"too many symbolic links at {next}");
            }
            current = Resolve(Path.GetFullPath(target, current), ref links);
        }
        return current;
    }
}
