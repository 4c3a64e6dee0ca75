using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Troven.Engine.Content;

/// <summary>
/// Binds JSON to plain content classes and structs by their public fields and settable properties, strictly:
/// an unknown field, a missing required field (one without <see cref="OptionalAttribute"/> or
/// <see cref="System.ComponentModel.DefaultValueAttribute"/>), a duplicate field, a wrong type or a null where
/// none is declared is a <see cref="ContentException"/> naming the file and the JSON path. Names match exactly.
/// </summary>
/// <remarks>
/// Supported: bool, the integer types, float, double, decimal, string, enums (by name, or by a defined
/// number), <see cref="Vector2"/>/<see cref="Vector3"/>/<see cref="Vector4"/> (as <c>[x, y, ...]</c> or
/// <c>{"x": .., "y": ..}</c>; a Vector4 also as <c>{"r", "g", "b", "a"}</c>), <see cref="Nullable{T}"/>,
/// arrays, <see cref="List{T}"/> and its read-only interfaces, <see cref="Dictionary{TKey, TValue}"/> with
/// string keys, and nested classes (with a public parameterless constructor) and structs. Members marked
/// <c>[JsonIgnore]</c> or <c>[IgnoreDataMember]</c> and readonly fields are not bound.
/// Comments and trailing commas are allowed in files, since people write them.
/// </remarks>
public static class ContentBinder
{
    /// <summary>The options content documents are parsed with.</summary>
    public static JsonDocumentOptions DocumentOptions { get; } = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal static JsonReaderOptions ReaderOptions { get; } = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a content file's text; malformed JSON becomes a <see cref="ContentException"/> with its line.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8Json, string filePath)
    {
        try
        {
            return JsonDocument.Parse(utf8Json, DocumentOptions);
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            var column = (int)(e.BytePositionInLine ?? 0) + 1;
            return Throw<JsonDocument>(new ContentException(filePath, e.Path ?? JsonPathText.ROOT, $"invalid JSON at column {column}: {FirstSentence(e.Message)}", line, e));
        }
    }

    /// <summary>Binds a whole document (or a part, reported as the root <c>$</c>) to a new <typeparamref name="T"/>.</summary>
    public static T Bind<[DynamicallyAccessedMembers(BOUND_MEMBERS)] T>(JsonElement element, string filePath) =>
        (T)Bind(typeof(T), element, filePath, JsonPathText.ROOT)!;

    /// <summary>
    /// Binds <paramref name="element"/> to a new value of <paramref name="type"/>; <paramref name="jsonPath"/> is
    /// where the element sits in its file, so that errors in a part of a file name the full path.
    /// </summary>
    public static object? Bind([DynamicallyAccessedMembers(BOUND_MEMBERS)] Type type, JsonElement element, string filePath, string jsonPath)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(jsonPath);
        return BindValue(type, element, filePath, jsonPath, allowsNull: false);
    }

    internal const DynamicallyAccessedMemberTypes BOUND_MEMBERS =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    private static object? BindValue(Type type, JsonElement e, string file, string path, bool allowsNull)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (underlying is not null || allowsNull)
            {
                return null;
            }
            return Fail(file, path, $"expected {Describe(type)}, found null");
        }
        if (underlying is not null)
        {
            type = underlying;
        }

        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : Mismatch(type, e, file, path);
        }
        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => Mismatch(type, e, file, path),
            };
        }
        if (type.IsEnum)
        {
            return BindEnum(type, e, file, path);
        }
        if (IsNumber(type))
        {
            return BindNumber(type, e, file, path);
        }
        if (type == typeof(Vector2))
        {
            var v = BindFloats(type, e, file, path, 2);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = BindFloats(type, e, file, path, 3);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = BindFloats(type, e, file, path, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1)
            {
                return Unsupported(type, file, path);
            }
            var elementType = type.GetElementType()!;
            var items = BindList(elementType, e, file, path, type);
            var array = Array.CreateInstance(elementType, items.Count);
            items.CopyTo(array, 0);
            return array;
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(ICollection<>)
                || definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            {
                return BindList(args[0], e, file, path, type);
            }
            if ((definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
                && args[0] == typeof(string))
            {
                return BindDictionary(args[1], e, file, path, type);
            }
        }
        if (IsBindableObject(type))
        {
            return BindObject(type, e, file, path);
        }
        return Unsupported(type, file, path);
    }

    private static object BindObject(Type type, JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Mismatch(type, e, file, path);
        }
        var binding = TypeBinding.For(type);
        if (!binding.CanCreate)
        {
            return Fail(file, path, $"{Describe(type)} cannot be created: it has no public parameterless constructor");
        }
        var instance = Activator.CreateInstance(type)!;
        var seen = new bool[binding.Members.Count];
        foreach (var property in e.EnumerateObject())
        {
            var memberPath = JsonPathText.Property(path, property.Name);
            if (!binding.TryGetIndex(property.Name, out var index))
            {
                var similar = binding.SimilarName(property.Name);
                var hint = similar is null ? "" : $" (did you mean '{similar}'?)";
                return Fail(file, memberPath, $"unknown field '{property.Name}' in {type.Name}{hint}");
            }
            if (seen[index])
            {
                return Fail(file, memberPath, $"field '{property.Name}' is given twice");
            }
            seen[index] = true;
            var member = binding.Members[index];
            member.Set(instance, BindValue(member.Type, property.Value, file, memberPath, member.AllowsNull));
        }
        List<string>? missing = null;
        for (var i = 0; i < seen.Length; i++)
        {
            if (seen[i])
            {
                continue;
            }
            var member = binding.Members[i];
            if (!member.IsOptional)
            {
                (missing ??= []).Add(member.Name);
            }
            else if (member.HasDefaultValue)
            {
                member.Set(instance, ConvertDefault(member, type, file, path));
            }
        }
        if (missing is not null)
        {
            var also = missing.Count > 1 ? $" (also missing: {string.Join(", ", missing.Skip(1))})" : "";
            return Fail(file, JsonPathText.Property(path, missing[0]), $"missing field '{missing[0]}' of {type.Name}{also}");
        }
        return instance;
    }

    private static System.Collections.IList BindList(Type elementType, JsonElement e, string file, string path, Type declared)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Mismatch(declared, e, file, path);
        }
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), e.GetArrayLength())!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            list.Add(BindValue(elementType, item, file, JsonPathText.Index(path, i), allowsNull: false));
            i++;
        }
        return list;
    }

    private static object BindDictionary(Type valueType, JsonElement e, string file, string path, Type declared)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Mismatch(declared, e, file, path);
        }
        var dictionaryType = typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType);
        var dictionary = (System.Collections.IDictionary)Activator.CreateInstance(dictionaryType, StringComparer.Ordinal)!;
        foreach (var property in e.EnumerateObject())
        {
            var entryPath = JsonPathText.Property(path, property.Name);
            if (dictionary.Contains(property.Name))
            {
                return Fail(file, entryPath, $"key '{property.Name}' is given twice");
            }
            dictionary.Add(property.Name, BindValue(valueType, property.Value, file, entryPath, allowsNull: false));
        }
        return dictionary;
    }

    private static object BindEnum(Type type, JsonElement e, string file, string path)
    {
        var isFlags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            var names = Enum.GetNames(type);
            // Only exact names: Enum.Parse would also take "3" or a different case, which hides typos.
            var parts = isFlags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
            ulong bits = 0;
            foreach (var part in parts)
            {
                if (Array.IndexOf(names, part) < 0)
                {
                    return Fail(file, path, $"unknown {type.Name} '{part}' (expected one of: {string.Join(", ", names)})");
                }
                bits |= Convert.ToUInt64(Enum.Parse(type, part), CultureInfo.InvariantCulture);
            }
            return Enum.ToObject(type, bits);
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var number))
        {
            var value = Enum.ToObject(type, number);
            if (isFlags || Enum.IsDefined(type, value))
            {
                return value;
            }
            return Fail(file, path, $"{number} is not a {type.Name} (expected one of: {string.Join(", ", Enum.GetNames(type))})");
        }
        return Mismatch(type, e, file, path);
    }

    private static object BindNumber(Type type, JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Mismatch(type, e, file, path);
        }
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => e.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => e.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => e.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => e.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => e.TryGetSByte(out var sb) ? sb : null,
            TypeCode.UInt16 => e.TryGetUInt16(out var us) ? us : null,
            TypeCode.UInt32 => e.TryGetUInt32(out var ui) ? ui : null,
            TypeCode.UInt64 => e.TryGetUInt64(out var ul) ? ul : null,
            TypeCode.Single => e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => e.TryGetDouble(out var d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => e.TryGetDecimal(out var m) ? m : null,
            _ => null,
        };
        return value ?? Fail(file, path, $"{e.GetRawText()} does not fit {Describe(type)}");
    }

    private static float[] BindFloats(Type type, JsonElement e, string file, string path, int count)
    {
        var result = new float[count];
        if (e.ValueKind == JsonValueKind.Array)
        {
            if (e.GetArrayLength() != count)
            {
                Fail(file, path, $"expected {Describe(type)}, found an array of {e.GetArrayLength()}");
            }
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                result[i] = (float)BindNumber(typeof(float), item, file, JsonPathText.Index(path, i));
                i++;
            }
            return result;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            Mismatch(type, e, file, path);
        }
        string[] xyzw = ["x", "y", "z", "w"];
        string[] rgba = ["r", "g", "b", "a"];
        var names = count == 4 && e.TryGetProperty("r", out _) ? rgba : xyzw;
        var set = new bool[count];
        foreach (var property in e.EnumerateObject())
        {
            var index = Array.IndexOf(names, property.Name, 0, count);
            var memberPath = JsonPathText.Property(path, property.Name);
            if (index < 0)
            {
                return Fail<float[]>(file, memberPath, $"unknown field '{property.Name}' in {type.Name} (expected {string.Join(", ", names[..count])})");
            }
            if (set[index])
            {
                return Fail<float[]>(file, memberPath, $"field '{property.Name}' is given twice");
            }
            set[index] = true;
            result[index] = (float)BindNumber(typeof(float), property.Value, file, memberPath);
        }
        var missing = Array.IndexOf(set, false);
        if (missing >= 0)
        {
            return Fail<float[]>(file, JsonPathText.Property(path, names[missing]), $"missing field '{names[missing]}' of {type.Name}");
        }
        return result;
    }

    private static object? ConvertDefault(MemberBinding member, Type owner, string file, string path)
    {
        var value = member.DefaultValue!;
        var target = Nullable.GetUnderlyingType(member.Type) ?? member.Type;
        if (target.IsInstanceOfType(value))
        {
            return value;
        }
        try
        {
            if (target.IsEnum)
            {
                return Enum.ToObject(target, value);
            }
            if (IsNumber(target) && value is IConvertible)
            {
                return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
            }
        }
        catch (Exception ex) when (ex is InvalidCastException or OverflowException or ArgumentException or FormatException)
        {
            // Reported below.
        }
        return Fail(file, JsonPathText.Property(path, member.Name), $"the [DefaultValue] of {owner.Name}.{member.Name} ({value}) does not fit {Describe(member.Type)}");
    }

    private static bool IsNumber(Type type) => Type.GetTypeCode(type) is TypeCode.Int32 or TypeCode.Int64 or TypeCode.Int16
        or TypeCode.Byte or TypeCode.SByte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64
        or TypeCode.Single or TypeCode.Double or TypeCode.Decimal;

    private static bool IsBindableObject(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsPointer && !type.IsGenericTypeDefinition
        && type != typeof(object) && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsClass || (type.IsValueType && Type.GetTypeCode(type) == TypeCode.Object))
        && !type.Namespace.AsSpan().StartsWith("System", StringComparison.Ordinal);

    private static string Describe(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return Describe(underlying) + " or null";
        }
        if (type == typeof(string))
        {
            return "a string";
        }
        if (type == typeof(bool))
        {
            return "true or false";
        }
        if (type.IsEnum)
        {
            return $"a {type.Name} name";
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Single:
                return "a number (float)";
            case TypeCode.Double:
                return "a number (double)";
            case TypeCode.Decimal:
                return "a number (decimal)";
            case TypeCode.Int32:
                return "an integer (int)";
            case TypeCode.Int64 or TypeCode.Int16 or TypeCode.Byte or TypeCode.SByte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64:
                return $"an integer ({type.Name})";
        }
        if (type == typeof(Vector2))
        {
            return "[x, y] or {\"x\", \"y\"}";
        }
        if (type == typeof(Vector3))
        {
            return "[x, y, z] or {\"x\", \"y\", \"z\"}";
        }
        if (type == typeof(Vector4))
        {
            return "[x, y, z, w], {\"x\", \"y\", \"z\", \"w\"} or {\"r\", \"g\", \"b\", \"a\"}";
        }
        if (type.IsArray || (type.IsGenericType && typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
            && !type.Name.Contains("Dictionary", StringComparison.Ordinal)))
        {
            return "an array";
        }
        return $"an object ({type.Name})";
    }

    private static string Found(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static object Mismatch(Type type, JsonElement e, string file, string path) =>
        Fail(file, path, $"expected {Describe(type)}, found {Found(e)}");

    private static object Unsupported(Type type, string file, string path) =>
        Fail(file, path, $"the type {type.Name} cannot be read from content");

    private static object Fail(string file, string path, string reason) => Fail<object>(file, path, reason);

    private static T Fail<T>(string file, string path, string reason) => Throw<T>(new ContentException(file, path, reason));

    [DoesNotReturn]
    private static T Throw<T>(ContentException exception) => throw exception;

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return cut < 0 ? message : message[..cut];
    }
}
