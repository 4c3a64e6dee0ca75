using Modules.App;
using Modules.PlayerLevel;
using Modules.Root.ContainerComponentModel;
using Modules.VibroService;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Game.Authoring;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// The whole game from its start-up scene on the headless host, played by the bot through the pointer: it
/// gets through the tutorial levels of the shipped content, a seed replays a run line for line, and the
/// human mode's misses follow its seed.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class AutoplayRunTests : IDisposable
{
    private const int SEED = 1234;
    private const int LEVELS = 3;

    private readonly List<string> _dirs = new();

    public AutoplayRunTests()
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
    }

    public void Dispose()
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
        ProgressionInfo.CurrentLevel = 0;
        foreach (string dir in _dirs)
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_bot_completes_the_first_three_levels_and_the_same_seed_gives_the_same_lines()
    {
        List<string> first = Play();
        List<string> second = Play();

        Assert.Equal(LEVELS + 1, first.Count);
        Assert.All(first.Take(LEVELS), line => Assert.Contains(": completed ", line));
        Assert.Matches(@"^level 1: completed gold=\d+ multiplier=[1-5] signs=\d,\d,\d,\d,\d frames=\d+$", first[0]);
        Assert.StartsWith($"summary: levels={LEVELS} completed={LEVELS} failed=0 ", first[^1]);
        Assert.EndsWith("all_completed=yes", first[^1]);
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_human_bot_misses_by_its_seed()
    {
        List<string> first = Play(AutoplayMode.Human, seed: 1, levels: 1);
        List<string> again = Play(AutoplayMode.Human, seed: 1, levels: 1);
        List<string> other = Play(AutoplayMode.Human, seed: 2, levels: 1);

        Assert.Matches("^level 1: (completed|failed) ", first[0]);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    // One fresh game (new player data, new container) played until the bot has reported its levels.
    private List<string> Play(AutoplayMode mode = AutoplayMode.Smart, int seed = SEED, int levels = LEVELS)
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
        ProgressionInfo.CurrentLevel = 0;
        string dir = Directory.CreateTempSubdirectory("troven-autoplay-").FullName;
        _dirs.Add(dir);
        Runtime runtime = GameBootstrap.CreateRuntime(new GameOptions { DataDirectory = dir, ContentDirectory = LevelContent.Directory, Seed = seed });
        var host = new HeadlessHost(runtime);
        var lines = new List<string>();
        AutoplayBot.Install(runtime, mode, levels, lines.Add, seed);

        Assert.True(host.RunUntil(() => runtime.QuitRequested, 60 * 60 * 4), string.Join('\n', lines));
        Assert.Equal(0, runtime.ExceptionCount);
        return lines;
    }
}
