/*
 * Drives Program.Run with string writers in place of the console and judges the game by exit code
 * and printed lines. Run is the shared path: it resets the static game state, gives the run an
 * empty data folder, and returns the output split into lines. The kept replays are located once by
 * FindReplays; the refusal cases edit a copy of win.json in the temporary folder, and the last
 * test makes its own recording and plays it back.
 */
using Modules.PlayerLevel;
using Modules.Root.ContainerComponentModel;
using Modules.VibroService;

namespace Troven.Desktop.Tests;

/// <summary>
/// Replays through the game's own command line on the headless host: the replays kept under tests/replays
/// print the lines pinned here (a change that alters play shows up as a failed replay; a replay meant to
/// change is recorded again with tests/replays/record.sh, in the same commit), a replay that no longer fits
/// the game or the content is refused, and a run recorded now plays back line for line.
/// </summary>
[Collection(GameRunCollection.NAME)]
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// Found once for the whole class. If the search throws, the type cannot be initialised and
    /// each test here fails.
    /// </summary>
    private static readonly string _replays = FindReplays();

    private readonly string _dir = Directory.CreateTempSubdirectory("troven-replay-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The replay's file name without its extension, then the level and summary lines it must
    /// print, in order.
    /// </summary>
    public static TheoryData<string, string[]> Pinned => new()
    {
        { "win", ["level 1: completed gold=39 multiplier=3 signs=2,3,3,3,4 frames=2024", "summary: levels=1 completed=1 failed=0 gold=39 all_completed=yes"] },
        { "loss", ["level 4: failed gold=9 multiplier=1 signs=- frames=591", "summary: levels=1 completed=0 failed=1 gold=9 all_completed=no"] },
        { "fork", ["level 9: completed gold=35 multiplier=2 signs=3,2,2,2,3 frames=2342", "summary: levels=1 completed=1 failed=0 gold=35 all_completed=yes"] },
        { "pause", ["level 2: completed gold=63 multiplier=2 signs=2,2,1,2,2 frames=680", "summary: levels=1 completed=1 failed=0 gold=63 all_completed=yes"] },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void A_kept_replay_prints_its_pinned_lines(string name, string[] lines)
    {
        (int code, List<string> output, string errors) = Run("--headless", "--replay", Path.Combine(_replays, name + ".json"));

        Assert.True(code == 0, errors);
        // Other output is ignored, but the chosen lines must match in number, order and text.
        Assert.Equal(lines, output.Where(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("summary: ", StringComparison.Ordinal)));
        // The verdict of the replay's own comparison must be the last line printed.
        Assert.StartsWith("replay: same lines as recorded (", output[^1]);
    }

    /// <summary>
    /// Each edit is "old|new", applied to win.json. The first three are refused with exit code 2;
    /// the last one is a readable replay whose result differs from its recorded line, which gives
    /// exit code 1.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "another version", "\"version\": \"0.2.0\"|\"version\": \"0.1.9\"", 2, "was recorded by version 0.1.9 and this is " },
        { "other content", "\"content\": \"sha256:|\"content\": \"sha256:0", 2, "was recorded against other content than " },
        { "a cut-off file", "\"frames\": [|\"frames\": ", 2, ": $: invalid JSON at column" },
        { "lines it did not print", "signs=2,3,3,3,4|signs=5,5,5,5,5", 1, "the replay differs from its recording at line 1: recorded level 1: completed gold=39 multiplier=3 signs=5,5,5,5,5" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_that_does_not_fit_is_refused_with_the_reason(string change, string edit, int exitCode, string reason)
    {
        string[] fromTo = edit.Split('|');
        string text = File.ReadAllText(Path.Combine(_replays, "win.json"));
        // Guards the edit: if win.json no longer held the old text, Replace would change nothing
        // and the case would test an unedited replay.
        Assert.Contains(fromTo[0], text);
        string path = Path.Combine(_dir, "edited.json");
        // The "frames" case cuts the file off at that point, leaving JSON without an end. The
        // others replace the text wherever it occurs; the content case puts an extra 0 in front of
        // the hash.
        File.WriteAllText(path, fromTo[0] == "\"frames\": [" ? text[..text.IndexOf(fromTo[0], StringComparison.Ordinal)] + fromTo[1] : text.Replace(fromTo[0], fromTo[1]));

        (int code, _, string errors) = Run("--headless", "--replay", path);

        Assert.True(code == exitCode, $"{change}: exit {code}, {errors}");
        Assert.Contains(reason, errors);
    }

    [Fact]
    public void A_recorded_run_plays_back_with_the_same_lines()
    {
        string path = Path.Combine(_dir, "human.json");
        (int code, List<string> recorded, string errors) = Run("--headless", "--autoplay", "human", "--level", "1", "--levels", "1", "--seed", "5", "--record", path);
        Assert.True(code == 0, errors);

        (code, List<string> played, errors) = Run("--headless", "--replay", path);

        Assert.True(code == 0, errors);
        // Playback prints one line more than the recording, the closing verdict, so it is dropped
        // before comparing. The rest of the output must be equal, not just the level lines.
        Assert.Equal(recorded, played.SkipLast(1));
    }

    /// <summary>
    /// Resets the container, the vibration settings and the level counter before the run, since
    /// they are static and would carry over from an earlier one. The reset in the finally block
    /// does the same for whatever runs next, even after an exception.
    /// </summary>
    private (int Code, List<string> Output, string Errors) Run(params string[] args)
    {
        AppContainer.ResetInstance();
        VibroSettings.ResetStatic();
        ProgressionInfo.CurrentLevel = 0;
        var output = new StringWriter();
        var errors = new StringWriter();
        try
        {
            // A new data folder for each call keeps progress saved by one run from reaching the
            // next; the recording and its playback in one test would otherwise share it.
            int code = Program.Run([.. args, "--data-dir", Path.Combine(_dir, "data-" + Guid.NewGuid().ToString("N"))], null, output, errors);
            return (code, [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)], errors.ToString());
        }
        finally
        {
            AppContainer.ResetInstance();
            VibroSettings.ResetStatic();
            ProgressionInfo.CurrentLevel = 0;
        }
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the file system root, so it does not depend
    /// on the depth of the build output or on the current directory.
    /// </summary>
    private static string FindReplays()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "tests", "replays");
            // Looks for win.json and not just the folder, so an unrelated tests/replays without it
            // is passed over.
            if (File.Exists(Path.Combine(candidate, "win.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("tests/replays not found above " + AppContext.BaseDirectory);
    }
}
