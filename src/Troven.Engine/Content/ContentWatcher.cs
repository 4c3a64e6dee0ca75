using System.Security.Cryptography;

namespace Troven.Engine.Content;

/// <summary>
/// Notices edits to the content files of some folders while a game runs, by looking at them every
/// <see cref="Interval"/> seconds on the game's own thread (no watcher thread, no operating-system events
/// that differ between platforms and editors). A file counts as changed once its text differs from what was
/// last reported and it has stayed the same for one look, so a file caught half written is read only when
/// its editor is done. Whatever way an editor saves (in place, or a temporary file renamed over the old one)
/// the file's text changes, and that is what is compared; a save that changes nothing is not reported. A
/// file that appears is reported, and so is one that stays away for a whole look (reading it then fails,
/// which the reader reports). Hidden files (a name starting with a dot) are an editor's and are left alone.
/// </summary>
public sealed class ContentWatcher
{
    private readonly string _root;
    private readonly string[] _folders;
    private readonly string _pattern;
    private readonly Dictionary<string, Seen> _files = new(StringComparer.Ordinal);
    private readonly List<string> _changed = new();
    private float _nextLook = float.NegativeInfinity;

    /// <summary>
    /// Watches the files matching <paramref name="pattern"/> in <paramref name="folders"/> (and below) of
    /// <paramref name="root"/>; what is there now is the starting point, reported as nothing changed.
    /// </summary>
    public ContentWatcher(string root, IReadOnlyList<string> folders, string pattern = "*.json")
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentNullException.ThrowIfNull(folders);
        _root = Path.GetFullPath(root);
        _folders = [.. folders];
        _pattern = pattern;
        foreach (string file in Files())
        {
            byte[]? hash = HashOf(file);
            _files[RelativeOf(file)] = new Seen(false, hash, hash);
        }
    }

    /// <summary>Seconds between two looks.</summary>
    public float Interval { get; set; } = 0.25f;

    /// <summary>The folder the reported paths are relative to.</summary>
    public string Root => _root;

    /// <summary>
    /// Looks at the files when <paramref name="now"/> (seconds, on any steady clock) has passed the next
    /// look's time, and returns the files that changed since they were last reported, as paths relative to
    /// <see cref="Root"/> with <c>/</c> between folder names, in ordinal order; empty otherwise.
    /// </summary>
    public IReadOnlyList<string> Look(float now)
    {
        _changed.Clear();
        if (now < _nextLook)
        {
            return _changed;
        }
        _nextLook = now + Interval;
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Files())
        {
            string relative = RelativeOf(file);
            present.Add(relative);
            if (!_files.TryGetValue(relative, out Seen seen))
            {
                // New: wait one look for it to settle, as for an edit.
                _files[relative] = new Seen(false, HashOf(file), null);
                continue;
            }
            // Always the text itself: a size and a write time can stay the same across a quick edit (coarse
            // clocks, same-length values), and a few small files are read in no time.
            byte[]? hash = HashOf(file);
            if (hash is not null && seen.Hash is not null && hash.AsSpan().SequenceEqual(seen.Hash)
                && !Same(hash, seen.Reported))
            {
                // Unchanged since the last look, and not what was last reported: its editor is done with it.
                _changed.Add(relative);
                _files[relative] = seen with { Missing = false, Reported = hash };
                continue;
            }
            _files[relative] = seen with { Missing = false, Hash = hash };
        }
        foreach (string gone in _files.Keys.Where(k => !present.Contains(k)).ToList())
        {
            // A file renamed away for a moment (some editors save so) comes back before the next look or two;
            // one gone for a whole look is reported gone.
            Seen seen = _files[gone];
            if (seen.Missing)
            {
                _files.Remove(gone);
                _changed.Add(gone);
            }
            else
            {
                _files[gone] = seen with { Missing = true, Hash = null };
            }
        }
        _changed.Sort(StringComparer.Ordinal);
        return _changed;
    }

    private static bool Same(byte[] a, byte[]? b) => b is not null && a.AsSpan().SequenceEqual(b);

    private IEnumerable<string> Files()
    {
        foreach (string folder in _folders)
        {
            string dir = Path.Combine(_root, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            IEnumerable<string> files;
            try
            {
                files = Directory.EnumerateFiles(dir, _pattern, SearchOption.AllDirectories).ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (string file in files)
            {
                // Hidden files are an editor's own (locks, swap files), never content.
                if (!Path.GetFileName(file).StartsWith('.'))
                {
                    yield return file;
                }
            }
        }
    }

    private string RelativeOf(string file) => Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/');

    // Null when the file cannot be read right now (being replaced, locked): it is looked at again next time.
    private static byte[]? HashOf(string file)
    {
        try
        {
            using FileStream stream = File.OpenRead(file);
            return SHA256.HashData(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <param name="Missing">It was not there at the last look.</param>
    /// <param name="Hash">Its text's hash at the last look.</param>
    /// <param name="Reported">Its text's hash when last reported (or when watching began).</param>
    private readonly record struct Seen(bool Missing, byte[]? Hash, byte[]? Reported);
}
