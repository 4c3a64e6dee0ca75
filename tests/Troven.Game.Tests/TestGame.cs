using Troven.Engine;
using Troven.Engine.Persistence;
using Troven.Game.Authoring;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests;

/// <summary>Runtimes as the game starts them (its modules, layers, settings and analytics), without its scenes.</summary>
internal static class TestGame
{
    /// <summary>A runtime reading the repository's content; preferences in memory unless given, no data folder unless given.</summary>
    public static Runtime CreateRuntime(Preferences? preferences = null, string? dataDirectory = null, string? contentDirectory = null)
    {
        var runtime = new Runtime { ContentDirectory = contentDirectory ?? LevelContent.Directory };
        if (preferences != null)
        {
            runtime.Preferences = preferences;
        }
        if (dataDirectory != null)
        {
            runtime.DataDirectory = dataDirectory;
        }
        GameBootstrap.Install(runtime);
        return runtime;
    }
}
