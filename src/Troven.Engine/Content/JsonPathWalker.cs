using System.Text.Json;

namespace Troven.Engine.Content;

/// <summary>
/// Reads JSON text token by token and keeps the JSON path of each token, as the binder writes paths, so that
/// a fault found in the text can be named the way the binder names faults in the document.
/// </summary>
internal ref struct JsonPathWalker
{
    private readonly Stack<Frame> _stack = new();
    private Utf8JsonReader _reader;
    private string _propertyPath = JsonPathText.ROOT;

    public JsonPathWalker(ReadOnlySpan<byte> utf8Json)
    {
        _reader = new Utf8JsonReader(utf8Json, ContentBinder.ReaderOptions);
    }

    /// <summary>The path of the current token: a property name's own path, or the path of the value.</summary>
    public string Path { get; private set; } = JsonPathText.ROOT;

    /// <summary>The path of the object that holds the current property name.</summary>
    public string ObjectPath { get; private set; } = JsonPathText.ROOT;

    public readonly JsonTokenType TokenType => _reader.TokenType;

    public readonly long TokenStartIndex => _reader.TokenStartIndex;

    /// <summary>The raw bytes of a string or property name, escapes as written.</summary>
    public readonly ReadOnlySpan<byte> ValueSpan => _reader.ValueSpan;

    public readonly bool ValueIsEscaped => _reader.ValueIsEscaped;

    public readonly string? GetString() => _reader.GetString();

    /// <summary>Moves to the next token that names a place (a property name or a value); false at the end.</summary>
    /// <exception cref="JsonException">The text is broken before the end.</exception>
    public bool Read()
    {
        while (_reader.Read())
        {
            switch (_reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    ObjectPath = _stack.Peek().Path;
                    _propertyPath = JsonPathText.Property(ObjectPath, NameOrRaw());
                    Path = _propertyPath;
                    return true;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    _stack.Pop();
                    continue;
            }
            if (_stack.Count == 0)
            {
                Path = JsonPathText.ROOT;
            }
            else if (_stack.Peek().IsArray)
            {
                Frame frame = _stack.Peek();
                Path = JsonPathText.Index(frame.Path, frame.Index++);
            }
            else
            {
                Path = _propertyPath;
            }
            if (_reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                _stack.Push(new Frame(_reader.TokenType == JsonTokenType.StartArray, Path));
            }
            return true;
        }
        return false;
    }

    // A name that is not whole text (a lone surrogate) cannot be read as a string; it is named as written.
    private readonly string NameOrRaw()
    {
        try
        {
            return _reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return System.Text.Encoding.UTF8.GetString(_reader.ValueSpan);
        }
    }

    private sealed class Frame(bool isArray, string path)
    {
        public bool IsArray { get; } = isArray;

        public string Path { get; } = path;

        public int Index { get; set; }
    }
}
