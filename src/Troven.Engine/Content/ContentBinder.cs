using System.ComponentModel;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Troven.Engine.Content;

/// <summary>
/// Binds JSON to plain content classes and structs with System.Text.Json on its strict defaults (unknown and
/// duplicate fields refused, nullable annotations respected) and a source-generated context per assembly,
/// plus what content needs beyond those: every public field and settable property is required unless it is
/// marked <see cref="OptionalAttribute"/> or has a <see cref="DefaultValueAttribute"/>; enums by their exact
/// names or a defined number; finite numbers; vectors as <c>[x, y, ...]</c> or <c>{"x": ..}</c> (a Vector4
/// also as <c>{"r", "g", "b", "a"}</c>); no null inside a list or a dictionary. A fault is a
/// <see cref="ContentException"/> naming the file, the JSON path and what was expected and found.
/// Comments and trailing commas are allowed in files, since people write them.
/// </summary>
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

    /// <summary>
    /// Parses a content file's text (a byte-order mark allowed); malformed JSON, text that is not UTF-8 and a
    /// lone surrogate become a <see cref="ContentException"/> with the line and, for the text, the column.
    /// </summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8Json, string filePath)
    {
        if (JsonText.FindFault(utf8Json.Span) is { } fault)
        {
            throw new ContentException(filePath, fault.JsonPath, fault.Describe(), fault.Line);
        }
        try
        {
            return JsonDocument.Parse(JsonText.SkipBom(utf8Json), DocumentOptions);
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            var column = (int)(e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(filePath, e.Path ?? JsonPathText.ROOT, $"invalid JSON at column {column}: {FirstSentence(e.Message)}", line, e);
        }
    }

    /// <summary>The options to bind the content types that <paramref name="context"/> (a source-generated context) describes.</summary>
    public static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new JsonSerializerOptions(JsonSerializerDefaults.Strict)
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = context.WithAddedModifier(RequireUnlessOptional),
            Converters =
            {
                new ContentVectorConverter<Vector2>(), new ContentVectorConverter<Vector3>(),
                new ContentVectorConverter<Vector4>(), new ContentEnumConverter(),
                new FiniteNumberConverter<float>(), new FiniteNumberConverter<double>(),
            },
        };
    }

    /// <summary>Binds a whole document, or the part of one at <paramref name="jsonPath"/>, to a new <typeparamref name="T"/>.</summary>
    public static T Bind<T>(JsonElement element, string filePath, JsonSerializerOptions options, string jsonPath = JsonPathText.ROOT) =>
        (T)Bind(typeof(T), element, filePath, jsonPath, options)!;

    /// <summary>
    /// Binds <paramref name="element"/> to a new value of <paramref name="type"/>; <paramref name="jsonPath"/> is
    /// where the element sits in its file, so that errors in a part of a file name the full path. A value
    /// outside its <see cref="ValueRangeAttribute"/> is refused, unless <paramref name="outOfRange"/> is given:
    /// then each such value is added to it, for a caller that puts a value of its own in place.
    /// </summary>
    public static object? Bind(Type type, JsonElement element, string filePath, string jsonPath, JsonSerializerOptions options, List<RangeFault>? outOfRange = null)
    {
        object? bound = BindShape(type, element, filePath, jsonPath, options);
        if (bound is not null && !type.IsPrimitive)
        {
            List<RangeFault> faults = ContentRanges.Find(bound, filePath, jsonPath);
            if (outOfRange is null && faults.Count > 0)
            {
                throw faults[0].Error;
            }
            outOfRange?.AddRange(faults);
        }
        return bound;
    }

    private static object? BindShape(Type type, JsonElement element, string filePath, string jsonPath, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(jsonPath);
        ArgumentNullException.ThrowIfNull(options);
        JsonTypeInfo info = options.GetTypeInfo(type);
        // The serializer lets a null through at the top and inside collections (it cannot see the annotations there).
        if (FindNull(element, info, options, JsonPathText.ROOT) is { } nullPath)
        {
            Type declared = TypeAt(options, type, JsonPathText.Segments(nullPath), out _);
            throw new ContentException(filePath, JsonPathText.Combine(jsonPath, nullPath), $"expected {Describe(declared)}, found null");
        }
        try
        {
            return element.Deserialize(info);
        }
        catch (JsonException e)
        {
            throw Explain(e, type, element, filePath, jsonPath, options);
        }
    }

    /// <summary>The first null where the declared type takes none: the whole value, or an item of a list or dictionary.</summary>
    private static string? FindNull(JsonElement e, JsonTypeInfo info, JsonSerializerOptions options, string path)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return Nullable.GetUnderlyingType(info.Type) is null ? path : null;
        }
        IEnumerable<(string Path, JsonElement Value, Type? Type)> children = (info.Kind, e.ValueKind) switch
        {
            (JsonTypeInfoKind.Enumerable, JsonValueKind.Array) =>
                e.EnumerateArray().Select((v, i) => (JsonPathText.Index(path, i), v, (Type?)info.ElementType)),
            (JsonTypeInfoKind.Dictionary, JsonValueKind.Object) =>
                e.EnumerateObject().Select(p => (JsonPathText.Property(path, p.Name), p.Value, (Type?)info.ElementType)),
            // A member's own null is the serializer's to judge: it knows the member's annotation.
            (JsonTypeInfoKind.Object, JsonValueKind.Object) => e.EnumerateObject().Where(p => p.Value.ValueKind != JsonValueKind.Null)
                .Select(p => (JsonPathText.Property(path, p.Name), p.Value, info.Properties.FirstOrDefault(m => m.Name == p.Name)?.PropertyType)),
            _ => [],
        };
        foreach ((string childPath, JsonElement value, Type? type) in children)
        {
            if (type != null && FindNull(value, options.GetTypeInfo(type), options, childPath) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>What the serializer stopped at, said the way a person fixing the file needs it.</summary>
    private static ContentException Explain(JsonException e, Type rootType, JsonElement root, string file, string basePath, JsonSerializerOptions options)
    {
        string relative = e.Path ?? JsonPathText.ROOT;
        if (e.InnerException is ContentReason given)
        {
            return new ContentException(file, JsonPathText.Combine(basePath, relative + given.Inside), given.Message);
        }
        List<string> steps = JsonPathText.Segments(relative);
        Type declared = TypeAt(options, rootType, steps, out JsonTypeInfo parent);
        JsonElement? parentElement = ElementAt(root, steps.Count > 0 ? steps[..^1] : steps);
        JsonElement? found = ElementAt(root, steps);
        string path = JsonPathText.Combine(basePath, relative);
        string name = steps.Count > 0 ? steps[^1] : JsonPathText.ROOT;
        if (found is { ValueKind: JsonValueKind.Object } obj && options.GetTypeInfo(declared) is { Kind: JsonTypeInfoKind.Object } own
            && own.Properties.Where(p => p.IsRequired && !obj.TryGetProperty(p.Name, out _)).Select(p => p.Name).ToList() is [var first, .. var others])
        {
            string also = others.Count > 0 ? $" (also missing: {string.Join(", ", others)})" : "";
            return new ContentException(file, JsonPathText.Property(path, first), $"missing field '{first}' of {declared.Name}{also}");
        }
        if (steps.Count > 0 && parentElement is { ValueKind: JsonValueKind.Object } siblings
            && siblings.EnumerateObject().Count(p => p.Name == name) > 1)
        {
            return new ContentException(file, path, $"{(parent.Kind == JsonTypeInfoKind.Dictionary ? "key" : "field")} '{name}' is given twice");
        }
        if (steps.Count > 0 && parent.Kind == JsonTypeInfoKind.Object && parent.Properties.All(p => p.Name != name))
        {
            string? similar = parent.Properties.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))?.Name;
            return new ContentException(file, path, $"unknown field '{name}' in {parent.Type.Name}{(similar is null ? "" : $" (did you mean '{similar}'?)")}");
        }
        // A value that is there is described against the type without its "or null".
        Type plain = Nullable.GetUnderlyingType(declared) ?? declared;
        if (plain.IsEnum && found is { } value && (value.ValueKind == JsonValueKind.String || (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _))))
        {
            string names = string.Join(", ", Enum.GetNames(plain));
            return new ContentException(file, path, value.ValueKind == JsonValueKind.String
                ? $"unknown {plain.Name} '{value.GetString()}' (expected one of: {names})"
                : $"{value.GetRawText()} is not a {plain.Name} (expected one of: {names})");
        }
        if (found is { ValueKind: JsonValueKind.Number } number && IsNumber(plain) && !plain.IsEnum)
        {
            return new ContentException(file, path, $"{number.GetRawText()} does not fit {Describe(plain)}");
        }
        return new ContentException(file, path, $"expected {Describe(found is null || found.Value.ValueKind == JsonValueKind.Null ? declared : plain)}, found {Found(found)}");
    }

    // The declared type at the end of a path, and the metadata of the value holding its last step.
    private static Type TypeAt(JsonSerializerOptions options, Type root, List<string> steps, out JsonTypeInfo parent)
    {
        JsonTypeInfo info = options.GetTypeInfo(root);
        parent = info;
        Type declared = root;
        foreach (string step in steps)
        {
            parent = info;
            declared = info.Kind switch
            {
                JsonTypeInfoKind.Object => info.Properties.FirstOrDefault(p => p.Name == step)?.PropertyType ?? typeof(object),
                JsonTypeInfoKind.Enumerable or JsonTypeInfoKind.Dictionary => info.ElementType!,
                _ => typeof(object),
            };
            info = options.GetTypeInfo(declared);
        }
        return declared;
    }

    private static JsonElement? ElementAt(JsonElement root, List<string> steps)
    {
        JsonElement e = root;
        foreach (string step in steps)
        {
            if (e.ValueKind == JsonValueKind.Array && int.TryParse(step, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < e.GetArrayLength())
            {
                e = e[i];
            }
            else if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(step, out JsonElement child))
            {
                e = child;
            }
            else
            {
                return null;
            }
        }
        return e;
    }

    // Only what a file can set is content (a getter or a readonly field named in a file is unknown there). Fields
    // without [Optional] or [DefaultValue] must be in the file; a [DefaultValue(x)] is what a file that leaves it out gets.
    private static void RequireUnlessOptional(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].Set is null)
            {
                info.Properties.RemoveAt(i);
            }
        }
        foreach (JsonPropertyInfo property in info.Properties)
        {
            var fallback = (DefaultValueAttribute?)property.AttributeProvider?.GetCustomAttributes(typeof(DefaultValueAttribute), false).FirstOrDefault();
            property.IsRequired = fallback is null && property.AttributeProvider?.IsDefined(typeof(OptionalAttribute), false) != true;
            if (fallback?.Value is { } value && property.Set is { } set && info.CreateObject is { } create)
            {
                Type target = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
                object converted = target.IsEnum ? Enum.ToObject(target, value) : Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
                info.CreateObject = () =>
                {
                    object created = create();
                    set(created, converted);
                    return created;
                };
            }
        }
    }

    private static bool IsNumber(Type type) => Type.GetTypeCode(type) is TypeCode.Int32 or TypeCode.Int64 or TypeCode.Int16
        or TypeCode.Byte or TypeCode.SByte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64
        or TypeCode.Single or TypeCode.Double or TypeCode.Decimal;

    internal static string Describe(Type type)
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

    private static string Found(JsonElement? e) => e?.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(e.Value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.Value.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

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
