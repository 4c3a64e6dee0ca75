using System.Text.Json;
using System.Text.Json.Serialization;

namespace Troven.Engine.Content;

/// <summary>
/// Reads an enum from its exact name, or a number it defines. The serializer's own enum reading also takes
/// other cases and undefined numbers, which hides typos in a file.
/// </summary>
internal sealed class ContentEnumConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Exact<>).MakeGenericType(typeToConvert))!;

    // Only an Enum constraint (no struct): the trimmer would otherwise ask enum types for a constructor.
    private sealed class Exact<T> : JsonConverter<T> where T : Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String && Enum.GetNames(typeof(T)).Contains(reader.GetString()))
            {
                return (T)Enum.Parse(typeof(T), reader.GetString()!);
            }
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long number)
                && Enum.IsDefined(typeof(T), Enum.ToObject(typeof(T), number)))
            {
                return (T)Enum.ToObject(typeof(T), number);
            }
            throw new JsonException();
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }
}
