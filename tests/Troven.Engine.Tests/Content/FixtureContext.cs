using System.Text.Json.Serialization;
using static Troven.Engine.Tests.Content.ContentFixtures;

namespace Troven.Engine.Tests.Content;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RunConfiguration))]
[JsonSerializable(typeof(LevelEntry))]
internal sealed partial class FixtureContext : JsonSerializerContext;
