using System.Globalization;
using System.Text;

namespace Troven.Engine.Diagnostics;

/// <summary>
/// The small rich-text markup used in log messages and UI labels: <c>&lt;color=red&gt;..&lt;/color&gt;</c>
/// (a colour name or <c>#RRGGBB</c>/<c>#RRGGBBAA</c>), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and
/// <c>&lt;size=N&gt;</c>. Anything else between angle brackets is ordinary text, so messages such as
/// <c>List&lt;int&gt;</c> or <c>a &lt; b</c> pass through unchanged.
/// </summary>
public static class RichText
{
    private const string ESC = "\u001b[";
    private const string DEFAULT_FOREGROUND = "39";

    // Bright variants where the markup colour is a full-intensity one, so "red" reads as red on dark terminals;
    // "darkblue" and "green" map to the normal-intensity codes that match their usual hex values.
    private static readonly Dictionary<string, string> _namedColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "91",
        ["green"] = "32",
        ["blue"] = "94",
        ["darkblue"] = "34",
        ["yellow"] = "93",
        ["orange"] = "38;5;208",
        ["cyan"] = "96",
        ["magenta"] = "95",
        ["white"] = "97",
        ["black"] = "30",
        ["grey"] = "90",
        ["gray"] = "90",
    };

    private enum TagKind
    {
        ColourOpen,
        ColourClose,
        BoldOpen,
        BoldClose,
        ItalicOpen,
        ItalicClose,
        SizeOpen,
        SizeClose,
    }

    /// <summary>Removes every markup tag, leaving the plain text.</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf('<') < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out _, out _, out var length))
            {
                i += length;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Turns markup into ANSI terminal escape sequences: colours become foreground colours (nested colours
    /// restore the outer one when they close), <c>&lt;b&gt;</c> bold, <c>&lt;i&gt;</c> italic; size is dropped.
    /// Unknown colour names keep the current colour. The result never leaves the terminal in a changed state.
    /// </summary>
    public static string ToAnsi(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf('<') < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length + 16);
        var colours = new List<string?>();
        var bold = 0;
        var italic = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryReadTag(text, i, out var kind, out var value, out var length))
            {
                sb.Append(text[i]);
                i++;
                continue;
            }
            i += length;
            switch (kind)
            {
                case TagKind.ColourOpen:
                    var code = ColourCode(value) ?? CurrentColour(colours);
                    colours.Add(code);
                    Emit(sb, code ?? DEFAULT_FOREGROUND);
                    break;
                case TagKind.ColourClose when colours.Count > 0:
                    colours.RemoveAt(colours.Count - 1);
                    Emit(sb, CurrentColour(colours) ?? DEFAULT_FOREGROUND);
                    break;
                case TagKind.BoldOpen:
                    if (bold++ == 0)
                    {
                        Emit(sb, "1");
                        }
                    break;
                case TagKind.BoldClose when bold > 0:
                    if (--bold == 0)
                    {
                        Emit(sb, "22");
                    }
                    break;
                case TagKind.ItalicOpen:
                    if (italic++ == 0)
                    {
                        Emit(sb, "3");
                        }
                    break;
                case TagKind.ItalicClose when italic > 0:
                    if (--italic == 0)
                    {
                        Emit(sb, "23");
                    }
                    break;
                default:
                    // Size tags and stray closing tags have no terminal form.
                    break;
            }
        }
        if (colours.Count > 0 || bold > 0 || italic > 0)
        {
            Emit(sb, "0");
        }
        return sb.ToString();
    }

    private static string? CurrentColour(List<string?> colours) => colours.Count > 0 ? colours[^1] : null;

    private static void Emit(StringBuilder sb, string code) => sb.Append(ESC).Append(code).Append('m');

    private static string? ColourCode(string value)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }
        if (_namedColours.TryGetValue(value, out var named))
        {
            return named;
        }
        if (value.Length is 7 or 9 && value[0] == '#'
            && byte.TryParse(value.AsSpan(1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var r)
            && byte.TryParse(value.AsSpan(3, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var g)
            && byte.TryParse(value.AsSpan(5, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b)
            && (value.Length == 7 || byte.TryParse(value.AsSpan(7, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)))
        {
            return string.Create(CultureInfo.InvariantCulture, $"38;2;{r};{g};{b}");
        }
        return null;
    }

    private static bool TryReadTag(string text, int start, out TagKind kind, out string value, out int length)
    {
        kind = default;
        value = "";
        length = 0;
        var end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }
        var body = text.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ColourClose;
            return true;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldOpen;
            return true;
        }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldClose;
            return true;
        }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ItalicOpen;
            return true;
        }
        if (body.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ItalicClose;
            return true;
        }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.SizeClose;
            return true;
        }
        if (TryValue(body, "color=", out value))
        {
            kind = TagKind.ColourOpen;
            return true;
        }
        if (TryValue(body, "size=", out value))
        {
            kind = TagKind.SizeOpen;
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> body, string prefix, out string value)
    {
        value = "";
        if (body.Length <= prefix.Length || !body.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        var rest = body[prefix.Length..];
        // A value never holds spaces or another '<': "<color=a < b>" is text, not a tag.
        if (rest.IndexOfAny(' ', '<') >= 0)
        {
            return false;
        }
        value = rest.ToString();
        return true;
    }
}
