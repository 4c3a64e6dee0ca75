using System.Text.Json;

namespace Troven.Engine.Content;

/// <summary>A converter's own account of what is wrong, passed on as it is; <see cref="Inside"/> is the path from the value it read to the part at fault.</summary>
internal sealed class ContentReason(string reason, string inside) : JsonException(reason)
{
    public string Inside { get; } = inside;

    /// <summary>The serializer adds the path to an exception with this reason inside.</summary>
    public static JsonException Wrap(string reason, string inside = "") => new(null, new ContentReason(reason, inside));
}
