using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Troven.Engine.Content;

/// <summary>
/// What every JSON file the game reads goes through before it is parsed. A UTF-8 byte-order mark is skipped,
/// since editors on some systems write one. Text that is not UTF-8, and a string escape that makes half a
/// character (a lone surrogate such as <c>"\ud800"</c>), are found with their place: the parser lets both
/// through and fails only when the string is read, without saying where.
/// </summary>
public static class JsonText
{
    /// <summary>The UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The longest stretch of file text a message quotes.</summary>
    public const int MAX_QUOTED = 80;

    /// <summary><paramref name="utf8"/> without a leading byte-order mark.</summary>
    public static ReadOnlySpan<byte> SkipBom(ReadOnlySpan<byte> utf8) => utf8.StartsWith(Bom) ? utf8[Bom.Length..] : utf8;

    /// <summary><paramref name="utf8"/> without a leading byte-order mark.</summary>
    public static ReadOnlyMemory<byte> SkipBom(ReadOnlyMemory<byte> utf8) => utf8.Span.StartsWith(Bom) ? utf8[Bom.Length..] : utf8;

    /// <summary>
    /// The first place in <paramref name="utf8"/> (a byte-order mark allowed) that is not UTF-8 or holds a lone
    /// surrogate, or null when there is none. Broken JSON around it is left for the parser to report.
    /// </summary>
    public static TextFault? FindFault(ReadOnlySpan<byte> utf8)
    {
        int bom = utf8.StartsWith(Bom) ? Bom.Length : 0;
        ReadOnlySpan<byte> text = utf8[bom..];
        bool valid = Utf8.IsValid(text);
        // Only an escape can make a lone surrogate out of valid UTF-8, so most files are done here.
        if (valid && text.IndexOf("\\u"u8) < 0)
        {
            return null;
        }
        int invalidAt = valid ? -1 : FirstInvalid(text);
        var walker = new JsonPathWalker(text);
        // The place named for a byte outside any string (in a comment, between values): the last value before it.
        string before = JsonPathText.ROOT;
        try
        {
            while (walker.Read())
            {
                if (invalidAt >= 0 && walker.TokenStartIndex > invalidAt)
                {
                    break;
                }
                before = walker.Path;
                if (walker.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName))
                {
                    continue;
                }
                // A name at fault cannot be named in a path: the object holding it is.
                string at = walker.TokenType == JsonTokenType.PropertyName ? walker.ObjectPath : walker.Path;
                ReadOnlySpan<byte> raw = walker.ValueSpan;
                // The raw value starts after the opening quote.
                long start = walker.TokenStartIndex + 1;
                if (!valid && !Utf8.IsValid(raw))
                {
                    return At(utf8, bom + start + FirstInvalid(raw), at, InvalidReason(raw[FirstInvalid(raw)]));
                }
                if (walker.ValueIsEscaped && LoneSurrogate(raw) is { } escape)
                {
                    return At(utf8, bom + start + escape, at,
                        $"a string holds half a character, the lone surrogate {Encoding.ASCII.GetString(raw.Slice(escape, 6))}");
                }
            }
        }
        catch (JsonException)
        {
            // Broken JSON: the parser says where, unless a byte that is not UTF-8 comes first.
        }
        return invalidAt >= 0 ? At(utf8, bom + invalidAt, before, InvalidReason(text[invalidAt])) : null;
    }

    /// <summary>
    /// <paramref name="text"/> as a message quotes it: at most <see cref="MAX_QUOTED"/> characters (the rest
    /// counted, not shown) and control characters escaped, so a long or odd name cannot flood or forge a line.
    /// </summary>
    public static string Quote(string? text, int max = MAX_QUOTED)
    {
        if (text is null)
        {
            return "null";
        }
        var b = new StringBuilder(Math.Min(text.Length, max) + 24);
        b.Append('"');
        int shown = Math.Min(text.Length, max);
        if (shown < text.Length && char.IsHighSurrogate(text[shown - 1]))
        {
            shown--;
        }
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (c == '"' || c == '\\')
            {
                b.Append('\\').Append(c);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c) && !IsPairAt(text, i))
            {
                b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                b.Append(c);
                if (char.IsHighSurrogate(c))
                {
                    b.Append(text[++i]);
                }
            }
        }
        b.Append('"');
        if (shown < text.Length)
        {
            b.Append(CultureInfo.InvariantCulture, $" (cut; {text.Length} characters)");
        }
        return b.ToString();
    }

    /// <summary>Cuts <paramref name="text"/> to <paramref name="max"/> characters, saying how long it was.</summary>
    public static string Cut(string text, int max)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= max)
        {
            return text;
        }
        int keep = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return string.Create(CultureInfo.InvariantCulture, $"{text.AsSpan(0, keep)}... (cut; {text.Length} characters)");
    }

    private static bool IsPairAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) : i > 0 && char.IsHighSurrogate(text[i - 1]);

    private static string InvalidReason(byte b) => string.Create(CultureInfo.InvariantCulture, $"the text is not UTF-8 (byte 0x{b:X2})");

    private static TextFault At(ReadOnlySpan<byte> utf8, long offset, string path, string reason)
    {
        ReadOnlySpan<byte> before = utf8[..(int)offset];
        int line = before.Count((byte)'\n') + 1;
        int column = before.Length - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return new TextFault(path, line, column, offset, reason);
    }

    private static int FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        int i = 0;
        while (i < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[i..], out _, out int used) != System.Buffers.OperationStatus.Done)
            {
                return i;
            }
            i += used;
        }
        return bytes.Length;
    }

    /// <summary>The offset in a raw escaped string of a <c>\uXXXX</c> surrogate escape without its other half, or null.</summary>
    private static int? LoneSurrogate(ReadOnlySpan<byte> raw)
    {
        for (int i = 0; i < raw.Length - 1; i++)
        {
            if (raw[i] != '\\')
            {
                continue;
            }
            if (raw[i + 1] != 'u')
            {
                i++;
                continue;
            }
            if (!HexAt(raw, i + 2, out int unit))
            {
                return null;
            }
            if (char.IsLowSurrogate((char)unit))
            {
                return i;
            }
            if (char.IsHighSurrogate((char)unit))
            {
                if (raw.Length >= i + 12 && raw[i + 6] == '\\' && raw[i + 7] == 'u' && HexAt(raw, i + 8, out int low) && char.IsLowSurrogate((char)low))
                {
                    i += 11;
                    continue;
                }
                return i;
            }
            i += 5;
        }
        return null;
    }

    private static bool HexAt(ReadOnlySpan<byte> raw, int at, out int value)
    {
        value = 0;
        return at + 4 <= raw.Length && int.TryParse(raw.Slice(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
    }
}
