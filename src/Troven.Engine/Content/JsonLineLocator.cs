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

    private sealed class Frame(bool isArray, string path)
    {
        public bool IsArray { get; } = isArray;

        public string Path { get; } = path;

        public int Index { get; set; }
    }

    private static long FindOffset(ReadOnlySpan<byte> utf8Json, string target)
    {
        var reader = new Utf8JsonReader(utf8Json, ContentBinder.ReaderOptions);
        var stack = new Stack<Frame>();
        var propertyPath = JsonPathText.ROOT;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        propertyPath = JsonPathText.Property(stack.Peek().Path, reader.GetString()!);
                        if (propertyPath == target)
                        {
                            return reader.TokenStartIndex;
                        }
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.Pop();
                        continue;
                }
                string valuePath;
                if (stack.Count == 0)
                {
                    valuePath = JsonPathText.ROOT;
                }
                else if (stack.Peek().IsArray)
                {
                    var frame = stack.Peek();
                    valuePath = JsonPathText.Index(frame.Path, frame.Index++);
                }
                else
                {
                    valuePath = propertyPath;
                }
                if (valuePath == target)
                {
                    return reader.TokenStartIndex;
                }
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    stack.Push(new Frame(reader.TokenType == JsonTokenType.StartArray, valuePath));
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
