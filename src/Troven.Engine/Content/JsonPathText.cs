/*
 * Writes JSON paths such as $.a[1]['b c'] and splits them again, always as plain strings that
 * start with the root $. Property and Index add one step to a parent path, so a walker going down
 * a document builds each path from the one above it. Parent takes the last step off, and Segments
 * lists the steps. Paths are compared as text, so the same place must always be spelt the same
 * way.
 */
using System.Globalization;

namespace Troven.Engine.Content;

// Builds and takes apart the JSON paths used in content errors, so the binder and the line locator agree.
internal static class JsonPathText
{
    public const string ROOT = "$";

    /// <summary>
    /// A name that is not plain goes in quotes: b c under $ gives $['b c']. Backslashes are doubled
    /// before quotes are escaped, otherwise the backslash added for a quote would be doubled too.
    /// </summary>
    public static string Property(string parent, string name) =>
        IsPlainName(name) ? $"{parent}.{name}" : $"{parent}['{name.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal)}']";

    /// <summary><paramref name="relative"/> (a path from a part's own root <c>$</c>) under <paramref name="basePath"/>.</summary>
    public static string Combine(string basePath, string relative) => basePath + relative[1..];

    /// <summary>The names and indices of a path, in order: <c>$.a[1]['b c']</c> gives a, 1, b c.</summary>
    public static List<string> Segments(string path)
    {
        var steps = new List<string>();
        // Starts at 1 to step over the root $, so the path $ alone gives an empty list.
        for (int i = 1; i < path.Length;)
        {
            if (path[i] == '.')
            {
                // A plain name holds neither a dot nor a bracket, so the next of either ends it.
                int end = path.IndexOfAny(['.', '['], i + 1);
                end = end < 0 ? path.Length : end;
                steps.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (path.AsSpan(i).StartsWith("['", StringComparison.Ordinal))
            {
                int end = path.IndexOf("']", i, StringComparison.Ordinal);
                steps.Add(path[(i + 2)..end].Replace("\\'", "'", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal));
                i = end + 2;
            }
            else
            {
                int end = path.IndexOf(']', i);
                steps.Add(path[(i + 1)..end]);
                i = end + 1;
            }
        }
        return steps;
    }

    public static string Index(string parent, int index) => string.Create(CultureInfo.InvariantCulture, $"{parent}[{index}]");

    /// <summary>
    /// $.a[1] gives $.a, then $, then null, which ends a loop that climbs to the nearest existing
    /// parent.
    /// </summary>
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
