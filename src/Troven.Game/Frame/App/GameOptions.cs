using Troven.Engine.Persistence;

namespace Modules.App;

/// <summary>What a run of the game is started with, whatever the host.</summary>
public sealed class GameOptions
{
    /// <summary>Folder for preferences, the log and analytics.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Folder holding levels/ and settings/.</summary>
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; }

    /// <summary>Level number (0-based) to start at for this run, or null for the saved progress.</summary>
    public int? StartLevel { get; init; }

    public bool Headless { get; init; } = true;

    /// <summary>Take edits to the level and settings files in while the game runs (live reload for level authors).</summary>
    public bool Watch { get; init; }

    /// <summary>The player data to play with; null opens <c>preferences.json</c> in <see cref="DataDirectory"/>.</summary>
    public Preferences? Preferences { get; init; }

    /// <summary>A menu to open ("pause" or "settings"), for screenshots of it; null for none.</summary>
    public string? OpenMenu { get; init; }

    /// <summary>The frame <see cref="OpenMenu"/> opens at; null opens it once the first start screen has settled.</summary>
    public int? OpenMenuAtFrame { get; init; }

    /// <summary>Open the start-up scene (and so the game); off for tools that open a scene of their own.</summary>
    public bool LoadStartupScene { get; init; } = true;
}
