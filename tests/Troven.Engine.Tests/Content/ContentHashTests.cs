/*
 * Writes small sets of files to new folders and compares their ContentHash.Of values. HashOf does
 * the writing and hashing, and the theory sets each entry of Variants against the shipped set.
 * Line ends, a byte-order mark and a Markdown note must leave the hash alone; values, file names,
 * folders and the split between files must change it.
 */
using Troven.Engine.Content;

namespace Troven.Engine.Tests.Content;

/// <summary>The content's fingerprint changes with what the game reads, and with nothing else.</summary>
public sealed class ContentHashTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("troven-hash-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string HashOf(params (string Path, string Text)[] files)
    {
        // Each call uses a folder with a new random name, so equal sets match only if the folder's
        // own path stays out of the hash.
        string dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        foreach ((string path, string text) in files)
        {
            string full = Path.Combine(dir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        // With no files the loop creates nothing, and the folder must still exist to be hashed;
        // otherwise this call has no effect.
        Directory.CreateDirectory(dir);
        return ContentHash.Of(dir);
    }

    private static readonly (string, string)[] _shipped =
    [
        ("levels/a.json", "{\n  \"at\": 1\n}\n"),
        ("settings/B.json", "{ \"speed\": 9 }"),
    ];

    /// <summary>
    /// In the last entry an opening brace moves from the start of one file to the end of the other.
    /// Joined together the texts are identical, so a hash of the bare contents in sequence would
    /// miss the change.
    /// </summary>
    public static TheoryData<string, (string, string)[], bool> Variants => new()
    {
        { "the same files", _shipped, true },
        { "Windows line ends", [("levels/a.json", "{\r\n  \"at\": 1\r\n}\r\n"), _shipped[1]], true },
        { "a byte-order mark", [("levels/a.json", "\uFEFF" + _shipped[0].Item2), _shipped[1]], true },
        { "a note beside the files", [.. _shipped, ("levels/README.md", "how to write levels")], true },
        { "a changed value", [("levels/a.json", "{\n  \"at\": 2\n}\n"), _shipped[1]], false },
        { "a renamed file", [("levels/c.json", _shipped[0].Item2), _shipped[1]], false },
        { "a file more", [.. _shipped, ("levels/extra.json", "{}")], false },
        { "a file moved to another folder", [("settings/a.json", _shipped[0].Item2), _shipped[1]], false },
        { "text moved from one file into the next", [("levels/a.json", "{\n  \"at\": 1\n}\n{"), ("settings/B.json", " \"speed\": 9 }")], false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_fingerprint_follows_what_the_game_reads(string change, (string, string)[] files, bool same)
    {
        string shipped = HashOf(_shipped);
        Assert.StartsWith(ContentHash.PREFIX, shipped);
        // The variant's description is the failure message, so a failing row names itself.
        Assert.True(same == (HashOf(files) == shipped), change);
    }
}
