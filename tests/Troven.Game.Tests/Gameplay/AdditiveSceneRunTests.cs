using Modules.App;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Game.Authoring;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// The whole game with the level spawner set to level scenes in its settings file: the bot plays the same
/// rounds, won and lost, and sees the same results as with levels loaded by address.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class AdditiveSceneRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-scenes-").FullName;

    public void Dispose()
    {
        GameProcess.ResetStatics();
        TempFolder.Delete(_dir);
    }

    [Theory]
    // Two won levels: the first scene is unloaded for the second.
    [InlineData("KeepMainSceneAsActive", AutoplayMode.Smart, 0)]
    // A lost level and its restart, the level scene active while played: the same scene goes and comes back.
    [InlineData("SetLevelSceneAsActive", AutoplayMode.Straight, 3)]
    public void Levels_as_scenes_play_as_levels_by_address(string switchMode, AutoplayMode mode, int startLevel)
    {
        List<string> byAddress = Play(LevelContent.Directory, mode, startLevel);
        List<string> asScenes = Play(ContentWith($$"""{ "SpawnerMode": "sceneAdditive", "SwitchMode": "{{switchMode}}" }"""), mode, startLevel);

        Assert.Equal(byAddress, asScenes);
        Assert.Equal(3, asScenes.Count);
    }

    // The shipped content with another spawner setting.
    private string ContentWith(string spawnerConfig)
    {
        string content = Path.Combine(_dir, "content");
        foreach (string file in Directory.GetFiles(LevelContent.Directory, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content, Path.GetRelativePath(LevelContent.Directory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        File.WriteAllText(Path.Combine(content, "settings", "LevelSpawnerConfig.json"), spawnerConfig);
        return content;
    }

    // A fresh game from its start-up scene, played by the bot for two levels.
    private List<string> Play(string content, AutoplayMode mode, int startLevel)
    {
        GameProcess.ResetStatics();
        string data = Path.Combine(_dir, "data-" + Guid.NewGuid().ToString("N"));
        Runtime runtime = GameBootstrap.CreateRuntime(new GameOptions { DataDirectory = data, ContentDirectory = content, Seed = 1, StartLevel = startLevel });
        var host = new HeadlessHost(runtime);
        var lines = new List<string>();
        AutoplayBot.Install(runtime, mode, maxLevels: 2, line => lines.Add(line.ToString()));

        Assert.True(host.RunUntil(() => runtime.QuitRequested, 60 * 60 * 3), string.Join('\n', lines));
        Assert.Equal(0, runtime.ExceptionCount);
        return lines;
    }
}
