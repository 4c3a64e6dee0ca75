using System.Security.Cryptography;
using System.Text;

namespace Troven.Engine.Content;

/// <summary>
/// A fingerprint of the content a game plays with: SHA-256 over every <c>.json</c> file under a folder,
/// taken in ordinal order of their relative paths (with <c>/</c> between folder names), each as its path
/// and its text. The text is read as a person would compare it: a UTF-8 byte-order mark and carriage
/// returns before line feeds do not count, so a checkout with Windows line ends has the same fingerprint.
/// Files of other kinds (notes, pictures) are not content the game reads and are left out.
/// </summary>
public static class ContentHash
{
    /// <summary>Prefix of the text form, naming the hash so another kind could follow.</summary>
    public const string PREFIX = "sha256:";

    /// <summary>The fingerprint of the content under <paramref name="directory"/> as <c>sha256:</c> and 64 hex digits.</summary>
    /// <exception cref="IOException">A file cannot be read.</exception>
    public static string Of(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        string root = Path.GetFullPath(directory);
        var files = new List<(string Relative, string Full)>();
        if (Directory.Exists(root))
        {
            foreach (string full in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            {
                files.Add((Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/'), full));
            }
        }
        files.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach ((string relative, string full) in files)
        {
            byte[] name = Encoding.UTF8.GetBytes(relative);
            byte[] text = Normalized(File.ReadAllBytes(full));
            // Lengths before each part, so no two different sets of files can run together into one stream.
            Append(hash, length, name);
            Append(hash, length, text);
        }
        return PREFIX + Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void Append(IncrementalHash hash, Span<byte> length, byte[] bytes)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
        hash.AppendData(length);
        hash.AppendData(bytes);
    }

    private static byte[] Normalized(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var output = new byte[bytes.Length - start];
        int n = 0;
        for (int i = start; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\r' && i + 1 < bytes.Length && bytes[i + 1] == (byte)'\n')
            {
                continue;
            }
            output[n++] = bytes[i];
        }
        return n == output.Length ? output : output[..n];
    }
}
