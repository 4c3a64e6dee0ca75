using Modules.App;
using Modules.Root.ContainerComponentModel;
using Modules.VibroService;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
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
        GameProcess.ResetStatics();
        foreach (string dir in _dirs)
        {
            TempFolder.Delete(dir);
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
        Run first = Play(AutoplayMode.Human, seed: 1, levels: 1, recordThumb: true);
        Run again = Play(AutoplayMode.Human, seed: 1, levels: 1, recordThumb: true);
        Run other = Play(AutoplayMode.Human, seed: 2, levels: 1, recordThumb: true);

        Assert.Matches("^level 1: (completed|failed) ", first.Lines[0]);
        Assert.Equal(first.Lines, again.Lines);
        Assert.Equal(first.Thumb, again.Thumb);
        // Another seed misses elsewhere: the thumb takes another path, whether or not the outcome differs.
        Assert.NotEqual(first.Thumb, other.Thumb);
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

    [Theory]
    [InlineData(AutoplayMode.Smart, 12)] // forks one after another: more roads than any level before
    [InlineData(AutoplayMode.Human, 14)] // the longest level
    public void Sizing_the_road_before_play_plays_the_level_as_making_room_on_its_first_frame(AutoplayMode mode, int level)
    {
        Run prepared = Play(mode, levels: 1, startLevel: level, recordThumb: true);
        Run cold = Play(mode, levels: 1, startLevel: level, prepareRoad: false, recordThumb: true);

        Assert.Equal(cold.Lines, prepared.Lines);
        Assert.Equal(cold.Thumb, prepared.Thumb);
        Assert.Equal(cold.Plans, prepared.Plans);
    }

    [Fact]
    public void After_a_level_that_cannot_be_loaded_the_bot_says_why_and_the_game_goes_on_with_the_next()
    {
        // The shipped content with the second level broken: its title is half a character.
        string content = Directory.CreateTempSubdirectory("troven-broken-content-").FullName;
        _dirs.Add(content);
        CopyFolder(LevelContent.Directory, content);
        string limbs = Path.Combine(content, "levels", "limbs.json");
        File.WriteAllText(limbs, File.ReadAllText(limbs).Replace("\"title\": \"", "\"title\": \"\\ud800", StringComparison.Ordinal));

        Run run = Play(levels: 3, content: content, exceptions: 0);

        Assert.Matches(@"^level 1: completed ", run.Lines[0]);
        Assert.Matches(@"^level 2: error reason=\S*limbs\.json: line \d+: \$\.title: a string holds half a character, the lone surrogate \\ud800 at column \d+", run.Lines[1]);
        // The level after it is the third shipped one, played as the third level of this run.
        Assert.Matches(@"^level 3: completed ", run.Lines[2]);
        Assert.StartsWith("summary: levels=3 completed=2 failed=0 errors=1 ", run.Lines[3]);
        Assert.EndsWith("all_completed=no", run.Lines[3]);
        Assert.Equal(1, run.Runtime.ExitCode);
        Assert.Equal(1, run.Runtime.FailureCount);
    }

    [Fact]
    public void A_level_without_a_result_within_the_frame_budget_is_reported_as_a_timeout_and_ends_the_run()
    {
        Run run = Play(levels: 3, frameBudget: 600);

        Assert.Equal(["level 1: error reason=timeout"], run.Lines.Take(1));
        Assert.StartsWith("summary: levels=1 completed=0 failed=0 errors=1 ", run.Lines[1]);
        Assert.Equal(1, run.Runtime.ExitCode);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    // One fresh game (new player data, new container) played until the bot has reported its levels.
    private Run Play(AutoplayMode mode = AutoplayMode.Smart, int seed = SEED, int levels = LEVELS, int startLevel = 0, bool everyFrame = false,
        string? content = null, int? exceptions = 0, int? frameBudget = null, bool recordThumb = false, bool prepareRoad = true)
    {
        GameProcess.ResetStatics();
        string dir = Directory.CreateTempSubdirectory("troven-autoplay-").FullName;
        _dirs.Add(dir);
        Runtime runtime = GameBootstrap.CreateRuntime(new GameOptions
        {
            DataDirectory = dir,
            ContentDirectory = content ?? LevelContent.Directory,
            Seed = seed,
            StartLevel = startLevel,
        });
        var host = new HeadlessHost(runtime);
        var lines = new List<string>();
        AutoplayBot bot = AutoplayBot.Install(runtime, mode, levels, line => lines.Add(line.ToString()), seed);
        bot.ReadsRouteEveryFrame = everyFrame;
        bot.PreparesRoad = prepareRoad;
        if (frameBudget != null)
        {
            bot.Reporter.FrameBudget = frameBudget;
        }
        InputRecorder? thumb = recordThumb ? InputRecorder.Install(runtime.Services.Require<InputState>(), runtime.Time) : null;

        Assert.True(host.RunUntil(() => runtime.QuitRequested, 60 * 60 * 4), string.Join('\n', lines));
        Assert.Equal(exceptions, runtime.ExceptionCount);
        return new Run(lines, bot.RoutePlans, bot.Results.Sum(r => r.Frames), runtime, thumb?.Frames.Select(f => f.Mouse.X).ToList() ?? []);
    }

    private sealed record Run(List<string> Lines, int Plans, int Frames, Runtime Runtime, List<float> Thumb);
}
