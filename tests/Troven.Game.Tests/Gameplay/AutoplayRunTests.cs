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
/// gets through the tutorial levels of the shipped content, a seed replays a run line for line, the
/// human mode's misses follow its seed, and the bot that keeps its plan until the road changes plays as one
/// that reads the whole road every frame.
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
        List<string> first = Play().Lines;
        List<string> second = Play().Lines;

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
        List<string> first = Play(AutoplayMode.Human, seed: 1, levels: 1).Lines;
        List<string> again = Play(AutoplayMode.Human, seed: 1, levels: 1).Lines;
        List<string> other = Play(AutoplayMode.Human, seed: 2, levels: 1).Lines;

        Assert.Matches("^level 1: (completed|failed) ", first[0]);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(AutoplayMode.Smart, 8)] // one junction
    [InlineData(AutoplayMode.Smart, 12)] // forks one after another
    [InlineData(AutoplayMode.Smart, 14)] // the longest level, ladders and crossbars draining the limbs
    [InlineData(AutoplayMode.Human, 12)] // the forks again, seen only as far as the fog
    public void Keeping_the_plan_until_the_road_changes_plays_the_level_as_reading_it_every_frame(AutoplayMode mode, int level)
    {
        Run kept = Play(mode, levels: 1, startLevel: level);
        Run read = Play(mode, levels: 1, startLevel: level, everyFrame: true);

        Assert.Equal(read.Lines, kept.Lines);
        Assert.True(read.Plans >= read.Frames / 2, $"reading every frame planned {read.Plans} times in {read.Frames} frames");
        Assert.True(kept.Plans * 5 < read.Plans, $"the kept plan was made again {kept.Plans} times against {read.Plans}");
    }

    // One fresh game (new player data, new container) played until the bot has reported its levels.
    private Run Play(AutoplayMode mode = AutoplayMode.Smart, int seed = SEED, int levels = LEVELS, int startLevel = 0, bool everyFrame = false)
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
        ProgressionInfo.CurrentLevel = 0;
        string dir = Directory.CreateTempSubdirectory("troven-autoplay-").FullName;
        _dirs.Add(dir);
        Runtime runtime = GameBootstrap.CreateRuntime(new GameOptions
        {
            DataDirectory = dir,
            ContentDirectory = LevelContent.Directory,
            Seed = seed,
            StartLevel = startLevel,
        });
        var host = new HeadlessHost(runtime);
        var lines = new List<string>();
        AutoplayBot bot = AutoplayBot.Install(runtime, mode, levels, lines.Add, seed);
        bot.ReadsRouteEveryFrame = everyFrame;

        Assert.True(host.RunUntil(() => runtime.QuitRequested, 60 * 60 * 4), string.Join('\n', lines));
        Assert.Equal(0, runtime.ExceptionCount);
        return new Run(lines, bot.RoutePlans, bot.Results.Sum(r => r.Frames));
    }

    private sealed record Run(List<string> Lines, int Plans, int Frames);
}
