using System.Text.Json;
using Troven.Engine.Content;

namespace Modules.App;

/// <summary>How the game binds its content files: the engine's strict content rules over the game's generated context.</summary>
public static class GameContent
{
    /// <summary>Shared by every load; the options hold no state of a run, only the types' metadata, built once.</summary>
    public static JsonSerializerOptions Options { get; } = ContentBinder.CreateOptions(GameContentContext.Default);
}
