/*
 * Covers Replay.Save and Replay.Load from both sides. One test writes a replay with varied frames,
 * loads it and compares each part, then looks at the raw text for the folding of equal frames. The
 * other feeds Load hand-written JSON, built from the shared HEAD with one thing wrong, and checks
 * the message of the ContentException. Files go into a temporary folder that belongs to the test
 * instance.
 */
using System.Numerics;
using Troven.Desktop.Replays;
using Troven.Engine.Content;
using Troven.Engine.Input;

namespace Troven.Desktop.Tests;

/// <summary>A replay file reads back exactly as it was written, and a broken one is refused with its line and path.</summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder and the
    /// fixed name run.json cannot clash. Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-replay-file-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Fills in a quiet frame (nothing pressed, 1280x720, focused, no gamepad), so each call names
    /// only what differs.
    /// </summary>
    private static RecordedFrame Frame(float seconds, bool down = false, float x = 0, float y = 0, Key[]? keys = null,
        TouchPoint[]? touches = null, int width = 1280, int height = 720, bool focused = true, RecordedGamepad? pad = null) =>
        new(seconds, down, new Vector2(x, y), touches ?? [], keys ?? [], width, height, focused, pad);

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        // The first three frames are equal and must fold into one entry. The later ones change one
        // or more of position, keys, touches, size, focus and gamepad, and some changes are undone
        // again (focus returns, the gamepad goes), so a reader that carried an old value forward
        // would be caught. Times such as 0.0432117 check that floats survive the trip through
        // text.
        RecordedFrame[] frames =
        [
            Frame(1 / 60f), Frame(1 / 60f), Frame(1 / 60f),
            Frame(1 / 60f, down: true, x: 640.25f, y: 540.125f),
            Frame(0.0432117f, down: true, x: 595.2f, y: 540, keys: [Key.Left, Key.Escape]),
            Frame(0.2f, touches: [new TouchPoint(3, new Vector2(1.5f, 2.5f))], width: 720, height: 1280, focused: false),
            Frame(1 / 60f, width: 720, height: 1280, focused: false, pad: new RecordedGamepad([GamepadButton.A, GamepadButton.Start], [-0.25f, 0, 0, 0, 0, 1])),
            Frame(1 / 60f, width: 720, height: 1280),
        ];
        // The preferences hold an int, a string with quotes that need escaping, and a float, so
        // both value and type must survive. The negative seed is deliberate too.
        var written = new Replay
        {
            Version = "1.2.3",
            ContentHash = ContentHash.PREFIX + new string('a', 64),
            Seed = -7,
            StartLevel = 4,
            Levels = 2,
            Preferences = [new("c_wallet_0", 120), new("name", "Ann \"the runner\""), new("volume", 0.8f)],
            Lines = ["level 5: completed gold=1 multiplier=2 signs=1,1,1,1,1 frames=9"],
            Frames = frames,
        };
        string path = Path.Combine(_dir, "run.json");
        written.Save(path);

        Replay read = Replay.Load(path);

        Assert.Equal((written.Version, written.ContentHash, written.Seed, written.StartLevel, written.Levels),
            (read.Version, read.ContentHash, read.Seed, read.StartLevel, read.Levels));
        Assert.Equal(written.Preferences, read.Preferences);
        Assert.Equal(written.Lines, read.Lines);
        // The count is compared after unfolding: the three equal frames must come back as three,
        // giving eight in all.
        Assert.Equal(frames.Length, read.Frames.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            // Compared one by one, so a failure names the frame and shows both sides.
            Assert.True(frames[i].SameAs(read.Frames[i]), $"frame {i}: wrote {frames[i]}, read {read.Frames[i]}");
        }
        // Equal frames in a row are written once with their count.
        Assert.Contains("\"repeat\": 3", File.ReadAllText(path));
    }

    private const string HEAD = """
        { "format": 1, "version": "0.2.0", "content": "sha256:00", "seed": 1, "level": 0, "frameTime": 0.016666668,
        """;

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "not a replay", "run.json: line 1: $: invalid JSON at column" },
        { HEAD + "\n\"frames\": [ {\"x\": 0, \"y\": 0, \"screen\": [1280, 720], \"wheel\": 3} ] }", "run.json: line 2: $.frames[0].wheel: unknown field 'wheel'" },
        { HEAD.Replace("\"format\": 1", "\"format\": 2") + "\n\"frames\": [ {\"x\": 0, \"y\": 0, \"screen\": [1280, 720]} ] }", "run.json: line 1: $.format: format 2 is not one this build reads (1)" },
        { HEAD.Replace("\"version\": \"0.2.0\", ", "") + "\n\"frames\": [ {\"x\": 0, \"y\": 0, \"screen\": [1280, 720]} ] }", "run.json: line 1: $.version: missing field 'version'" },
        { HEAD + "\n\"frames\": [] }", "run.json: line 2: $.frames: a replay needs at least one frame" },
        { HEAD + "\n\"frames\": [ {\"x\": 0, \"y\": 0} ] }", "run.json: line 2: $.frames[0]: the first frame must give the screen size" },
        { HEAD + "\n\"frames\": [\n {\"x\": 0, \"y\": 0, \"screen\": [1280, 720]},\n {\"dt\": 0, \"x\": 0, \"y\": 0} ] }", "run.json: line 4: $.frames[1].dt: 0 s is not a frame time (more than 0, at most 1)" },
        { HEAD + "\n\"frames\": [ {\"repeat\": 0, \"x\": 0, \"y\": 0, \"screen\": [1280, 720]} ] }", "$.frames[0].repeat: repeat 0 is below 1" },
        { HEAD + "\n\"frames\": [ {\"repeat\": 2000000000, \"x\": 0, \"y\": 0, \"screen\": [1280, 720]} ] }", "$.frames[0].repeat: more than 10000000 frames in all" },
        { HEAD + "\n\"frames\": [ {\"x\": 0, \"y\": 0, \"screen\": [0, 720]} ] }", "$.frames[0].screen: expected [width, height] in pixels, each 1 to 16384" },
        { HEAD + "\n\"frames\": [ {\"x\": 0, \"y\": 0, \"screen\": [1280, 720], \"keys\": [\"Esc\"]} ] }", "$.frames[0].keys[0]:" },
        { HEAD + "\n\"frames\": [ {\"x\": 0, \"y\": 0, \"screen\": [1280, 720], \"pad\": {\"axes\": [0, 0, 0, 0, 0, 0, 0]}} ] }", "$.frames[0].pad.axes: 7 axes, more than a gamepad has" },
        { HEAD.Replace("\"level\": 0", "\"level\": -1") + "\n\"frames\": [ {\"x\": 0, \"y\": 0, \"screen\": [1280, 720]} ] }", "$.level: level -1 is below 0" },
        { HEAD + "\n\"preferences\": {\"ints\": {\"a\": 1}, \"strings\": {\"a\": \"b\"}},\n\"frames\": [ {\"x\": 0, \"y\": 0, \"screen\": [1280, 720]} ] }", "$.preferences: key \"a\" is given twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_replay_is_refused_with_the_file_the_line_and_the_path(string text, string reason)
    {
        string path = Path.Combine(_dir, "run.json");
        File.WriteAllText(path, text);

        // Assert.Throws accepts this exact type only, so a raw JSON or I/O exception escaping from
        // Load fails the test.
        ContentException e = Assert.Throws<ContentException>(() => Replay.Load(path));

        // The message carries the full path, which differs on each run; it is shortened to the
        // bare name so the expected texts can stay fixed.
        Assert.Contains(reason, e.Message.Replace(path, "run.json"));
    }
}
