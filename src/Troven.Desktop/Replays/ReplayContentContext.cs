using System.Text.Json.Serialization;

namespace Troven.Desktop.Replays;

/// <summary>The replay file's types, described at build time so that binding them needs no reflection over their members.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ReplayDocument))]
public sealed partial class ReplayContentContext : JsonSerializerContext;
