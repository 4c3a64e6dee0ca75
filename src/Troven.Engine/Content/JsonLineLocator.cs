using System.Text.Json;

namespace Troven.Engine.Content;

/// <summary>
/// Finds the line of a JSON path in a file's text. Parsed documents do not keep positions, so errors are
/// located after the fact by re-reading the text: nothing is paid on the successful path.
/// </summary>
public static class JsonLineLocator
{
    /// <summary>
    /// The 1-based line where the value (or property name) at <paramref name="jsonPath"/> starts; for a path
    /// that is not in the text (a missing field) the line of its nearest existing parent; null when the text
    /// cannot be read that far.
    /// </summary>
    public static int? FindLine(ReadOnlySpan<byte> utf8Json, string jsonPath)
    {
        ArgumentNullException.ThrowIfNull(jsonPath);
        for (var target = jsonPath; target is not null; target = JsonPathText.Parent(target))
        {
            var offset = FindOffset(utf8Json, target);
            if (offset >= 0)
            {
                return utf8Json[..(int)offset].Count((byte)'\n') + 1;
            }
        }
        return null;
    }

    private static long FindOffset(ReadOnlySpan<byte> utf8Json, string target)
    {
        var walker = new JsonPathWalker(JsonText.SkipBom(utf8Json));
        int bom = utf8Json.Length - JsonText.SkipBom(utf8Json).Length;
        try
        {
            while (walker.Read())
            {
                if (walker.Path == target)
                {
                    return walker.TokenStartIndex + bom;
                }
            }
        }
        catch (JsonException)
        {
            // Broken text past the point of interest: the path is simply not found.
        }
        return -1;
    }
}
