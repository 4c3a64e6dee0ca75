/*
 * Turns a JSON array or object into a vector, refusing input that does not give each component
 * exactly once as a finite number. Read picks the form from the current token, gathers the
 * components in a float buffer and builds the vector from it, with Number judging each component.
 * Most refusals go through ContentReason.Wrap, which carries a reason and the path from the vector
 * to the part at fault. Both forms leave the reader on the closing bracket or brace, where the
 * serializer expects a converter to stop.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Troven.Engine.Content;

/// <summary>Reads a <see cref="Vector2"/>, <see cref="Vector3"/> or <see cref="Vector4"/> from <c>[x, y, ...]</c> or <c>{"x": .., "y": ..}</c> (a Vector4 also from <c>{"r", "g", "b", "a"}</c>).</summary>
internal sealed class ContentVectorConverter<T> : JsonConverter<T> where T : struct
{
    /// <summary>
    /// Any T other than Vector2 or Vector3 counts as four components, so the cast that ends Read
    /// succeeds only if T is then Vector4.
    /// </summary>
    private static readonly int _count = typeof(T) == typeof(Vector2) ? 2 : typeof(T) == typeof(Vector3) ? 3 : 4;
    private static readonly string[] _xyzw = ["x", "y", "z", "w"];
    private static readonly string[] _rgba = ["r", "g", "b", "a"];

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = new float[4];
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            // The length is judged before any item, as a person reads "[1, 2]" for a 3-vector.
            int length = 0;
            // The reader is a struct, so this copy runs ahead while the real one stays at the
            // opening bracket. Skip passes over a nested array or object whole: [1, [2, 3]] counts
            // as 2.
            for (Utf8JsonReader ahead = reader; ahead.Read() && ahead.TokenType != JsonTokenType.EndArray; length++)
            {
                ahead.Skip();
            }
            if (length != _count)
            {
                throw ContentReason.Wrap($"expected {ContentBinder.Describe(typeof(T))}, found an array of {length}");
            }
            for (int i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
            {
                v[i] = Number(ref reader, JsonPathText.Index("", i));
            }
        }
        else if (reader.TokenType == JsonTokenType.StartObject)
        {
            var set = new bool[_count];
            string[] names = _xyzw;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string name = reader.GetString()!;
                // An "r" in a four-component vector switches the names for the rest of the object,
                // so a later "y" is unknown.
                names = _count == 4 && name == "r" ? _rgba : names;
                // The search stops at _count, so "z" is unknown in a Vector2.
                int index = Array.IndexOf(names, name, 0, _count);
                if (index < 0)
                {
                    throw ContentReason.Wrap($"unknown field '{name}' in {typeof(T).Name} (expected {string.Join(", ", names[.._count])})", JsonPathText.Property("", name));
                }
                if (set[index])
                {
                    throw ContentReason.Wrap($"field '{name}' is given twice", JsonPathText.Property("", name));
                }
                reader.Read();
                v[index] = Number(ref reader, JsonPathText.Property("", name));
                set[index] = true;
            }
            // For a Vector3, {"x": 1, "z": 3} leaves set[1] false, so "y" is reported.
            int missing = Array.IndexOf(set, false);
            if (missing >= 0)
            {
                throw ContentReason.Wrap($"missing field '{names[missing]}' of {typeof(T).Name}", JsonPathText.Property("", names[missing]));
            }
        }
        else
        {
            throw new JsonException();
        }
        // Boxed because C# has no direct cast from a concrete vector type to T.
        object vector = _count switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => new Vector4(v[0], v[1], v[2], v[3]),
        };
        return (T)vector;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException("content is only read");

    /// <summary>
    /// The reader must already be on the value's token.
    /// </summary>
    private static float Number(ref Utf8JsonReader reader, string at)
    {
        string describe = ContentBinder.Describe(typeof(float));
        if (reader.TokenType != JsonTokenType.Number)
        {
            string found = reader.TokenType switch
            {
                JsonTokenType.String => $"the string \"{reader.GetString()}\"",
                JsonTokenType.True => "true",
                JsonTokenType.False => "false",
                JsonTokenType.Null => "null",
                JsonTokenType.StartArray => "an array",
                _ => "an object",
            };
            throw ContentReason.Wrap($"expected {describe}, found {found}", at);
        }
        float value = reader.GetSingle();
        // A number too large for a float, such as 1e39, can arrive as infinity, so the message
        // quotes the file's own digits.
        return float.IsFinite(value) ? value : throw ContentReason.Wrap($"{System.Text.Encoding.UTF8.GetString(reader.ValueSpan)} does not fit {describe}", at);
    }
}
