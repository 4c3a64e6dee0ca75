/*
 * Drives a ContentWatcher by hand over a temporary folder, with a clock the tests advance
 * themselves, so no test waits for real time. A helper takes a run of looks and keeps each look's
 * reports apart, which lets a test check what was reported, how often and how soon. The first look
 * only learns what is there; a change must then be seen and found unchanged at the following look
 * before it is reported.
 */
using Troven.Engine.Content;

namespace Troven.Engine.Tests.Content;

/// <summary>The watcher reports a content file once, when an edit is done, however the editor saved it, and nothing else.</summary>
public sealed class ContentWatcherTests : IDisposable
{
    private const float LOOK = 0.25f;
    private const string LEVEL = "levels/a.json";

    private readonly string _root = Directory.CreateTempSubdirectory("troven-watch-").FullName;
    /// <summary>
    /// Carries on across calls to Looks, so a second batch follows the first in time. Steps of 0.25
    /// add up exactly in a float, so each look falls right on the interval.
    /// </summary>
    private float _now;

    public ContentWatcherTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        Write(LEVEL, "{ \"at\": 1 }");
        Write("settings/B.json", "{}");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(_root, file), text);

    // The reports of the next few looks, one list per look.
    private List<string[]> Looks(ContentWatcher watcher, int count, Action<int>? between = null)
    {
        var looks = new List<string[]>();
        for (int i = 0; i < count; i++)
        {
            between?.Invoke(i);
            looks.Add([.. watcher.Look(_now)]);
            _now += LOOK;
        }
        return looks;
    }

    public static TheoryData<string, string[]> Saves => new()
    {
        { "an edit in place", [LEVEL] },
        { "a temporary file renamed over it", [LEVEL] },
        { "a save that changes nothing", [] },
        { "a new file", ["levels/new.json"] },
        { "a new file in a folder below", ["levels/bonus/cave.json"] },
        { "a file taken away", [LEVEL] },
        { "a file renamed away and back within a look", [] },
        { "a hidden file and a file of another kind", [] },
        { "a file outside the watched folders", [] },
        { "an edit written over two looks", [LEVEL] },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Each_finished_edit_is_reported_once(string save, string[] reported)
    {
        var watcher = new ContentWatcher(_root, ["levels", "settings"]) { Interval = LOOK };
        // Takes in the files written by the constructor; they must not be reported as new.
        Assert.All(Looks(watcher, 2), look => Assert.Empty(look));
        string level = Path.Combine(_root, LEVEL);
        switch (save)
        {
            case "an edit in place": Write(LEVEL, "{ \"at\": 2 }"); break;
            case "a temporary file renamed over it":
                Write("levels/a.json.tmp", "{ \"at\": 2 }");
                File.Move(level + ".tmp", level, overwrite: true);
                break;
            case "a save that changes nothing":
                Write(LEVEL, "{ \"at\": 1 }");
                // Moves the write time although the text is the same, so a changed time alone must
                // not cause a report.
                File.SetLastWriteTimeUtc(level, DateTime.UtcNow.AddMinutes(1));
                break;
            case "a new file": Write("levels/new.json", "{}"); break;
            case "a new file in a folder below":
                // The folder is made after the watcher, so folders below the watched ones cannot
                // be fixed at construction.
                Directory.CreateDirectory(Path.Combine(_root, "levels", "bonus"));
                Write("levels/bonus/cave.json", "{}");
                break;
            case "a file taken away": File.Delete(level); break;
            case "a file renamed away and back within a look":
                File.Move(level, level + ".bak");
                File.Move(level + ".bak", level);
                break;
            case "a hidden file and a file of another kind":
                Write("levels/.a.json", "lock");
                Write("levels/notes.txt", "todo");
                break;
            case "a file outside the watched folders": Write("c.json", "{}"); break;
        }
        // This case has no branch in the switch above: both of its writes happen in the callback,
        // just before the first and second look.
        string? rest = save == "an edit written over two looks" ? "{ \"at\": 3 }" : null;
        List<string[]> looks = Looks(watcher, 6, i =>
        {
            if (rest != null && i == 0)
            {
                // Text cut off halfway, as seen when a look falls in the middle of a save; it must
                // not be reported by itself.
                Write(LEVEL, "{ \"at\"");
            }
            if (rest != null && i == 1)
            {
                Write(LEVEL, rest);
            }
        });

        // Joining all six looks makes a repeated report in a later look fail the test too.
        Assert.Equal(reported, looks.SelectMany(l => l));
        // Reported as soon as it settled: within a second of the save.
        if (reported.Length > 0)
        {
            // Indexes count from 0. A single save is seen at look 0 and can be reported at look 1,
            // so 2 leaves one look to spare; the second write of the split save moves both by one.
            Assert.True(looks.FindIndex(l => l.Length > 0) <= (rest != null ? 3 : 2), string.Join(" | ", looks.Select(l => string.Join(",", l))));
        }
    }

    [Fact]
    public void A_file_is_not_looked_at_again_before_the_interval_has_passed()
    {
        var watcher = new ContentWatcher(_root, ["levels"]) { Interval = 1f };
        Assert.Empty(watcher.Look(0f));
        Write(LEVEL, "{ \"at\": 2 }");
        // Half the interval has passed, so this call does not see the write. The look at 1 sees
        // it, 1.5 is again too early, and 2 finds it settled.
        Assert.Empty(watcher.Look(0.5f));
        Assert.Empty(watcher.Look(1f));
        Assert.Empty(watcher.Look(1.5f));
        Assert.Equal([LEVEL], watcher.Look(2f));
    }
}
