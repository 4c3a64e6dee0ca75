using System.Globalization;

namespace Troven.Engine.Content;

// Builds and takes apart the JSON paths used in content errors, so the binder and the line locator agree.
internal static class JsonPathText
{
    public const string ROOT = "$";

    public static string Property(string parent, string name) =>
        IsPlainName(name) ? $"{parent}.{name}" : $"{parent}['{name.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal)}']";

    public static string Index(string parent, int index) => string.Create(CultureInfo.InvariantCulture, $"{parent}[{index}]");

    public static string? Parent(string path)
    {
        if (path.Length <= 1)
        {
            return null;
        }
        int cut;
        if (path.EndsWith("']", StringComparison.Ordinal))
        {
            cut = path.LastIndexOf("['", StringComparison.Ordinal);
        }
        else if (path[^1] == ']')
        {
            cut = path.LastIndexOf('[');
        }
        else
        {
            cut = path.LastIndexOf('.');
        }
        return cut <= 0 ? null : path[..cut];
    }

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsAsciiDigit(name[0]))
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }
}
