/*
 * Checks the game's command line at two levels. CommandLine.Parse is called directly: a good list
 * must give a result and no error, and Describe flattens that result to one text for comparison,
 * while a bad list must give null and the exact reason. RunGame goes further and calls
 * Program.Main in this process with the error stream captured, so the exit code and the printed
 * message can be checked together.
 */
using System.Globalization;

namespace Troven.Desktop.Tests;

/// <summary>
/// RunGame replaces the process-wide Console.Error, so a test running alongside could write into
/// its capture; the collection rules that out.
/// </summary>
[Collection(GameRunCollection.NAME)]
public sealed class CommandLineTests
{
    /// <summary>
    /// The expected text follows the order of the Add calls in Describe, not the order of the
    /// arguments: "--watch --autoplay --level 4" gives "level=4 autoplay=smart watch". A bare
    /// --autoplay means smart, and it must not swallow a following flag as its mode.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "--headless", "--frames", "600", "--perf" }, "headless frames=600 perf")]
    [InlineData(new[] { "--headless", "--autoplay" }, "headless autoplay=smart")]
    [InlineData(new[] { "--autoplay", "--levels", "2" }, "autoplay=smart levels=2")]
    [InlineData(new[] { "--headless", "--autoplay", "straight", "--level", "3", "--levels", "1", "--seed", "1" },
        "headless level=3 autoplay=straight levels=1 seed=1")]
    [InlineData(new[] { "--seed", "-5" }, "seed=-5")]
    [InlineData(new[] { "--level", "1000000" }, "level=1000000")]
    [InlineData(new[] { "--headless", "--autoplay", "human", "--seed", "0", "--record", "runs/a b.json" }, "headless autoplay=human seed=0 record=runs/a b.json")]
    [InlineData(new[] { "--headless", "--replay", "a.json", "--frames", "100" }, "headless frames=100 replay=a.json")]
    [InlineData(new[] { "--replay", "a.json", "--perf" }, "perf replay=a.json")]
    [InlineData(new[] { "--watch", "--autoplay", "--level", "4" }, "level=4 autoplay=smart watch")]
    [InlineData(new[] { "--frames", "300", "--screenshot", "shots/a b.png", "--size", "800x1280" }, "frames=300 screenshot=shots/a b.png size=800x1280")]
    [InlineData(new[] { "--size", "1920X1080", "--fullscreen" }, "size=1920x1080 fullscreen")]
    [InlineData(new[] { "--data-dir", "my data" }, "data-dir=my data")]
    [InlineData(new[] { "--frames", "30", "--frame-time", "0.0125" }, "frames=30 frame-time=0.0125")]
    [InlineData(new[] { "--show", "settings", "--frames", "200" }, "frames=200 show=settings")]
    [InlineData(new[] { "--scene", "render-test" }, "scene=render-test")]
    [InlineData(new[] { "--bench", "render" }, "bench=render")]
    [InlineData(new[] { "-h" }, "help")]
    [InlineData(new[] { "--version" }, "version")]
    [InlineData(new[] { "--write-icon", "out/troven.png" }, "write-icon=out/troven.png")]
    public void Good_argument_lists_give_their_options(string[] args, string options)
    {
        CommandLine? cl = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal(options, Describe(cl!));
    }

    /// <summary>
    /// Numbers fail in two different ways: 99999999999 does not fit an int and is reported as no
    /// whole number, while 2147483647 parses and is then stopped by the level limit of 1000000. The
    /// limit itself is allowed, as the good lists show. An unknown option is refused even after
    /// --version, so the rest of the list is still read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--verison" }, "unknown option \"--verison\"")]
    [InlineData(new[] { "headless" }, "unknown option \"headless\"")]
    [InlineData(new[] { "--version", "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--write-icon" }, "--write-icon needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames: \"0\" is not a whole number of at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "--frames: \"ten\" is not a whole number of at least 1")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames: \"99999999999\" is not a whole number of at least 1")]
    [InlineData(new[] { "--level", "-1" }, "--level: \"-1\" is not a whole number of at least 0")]
    [InlineData(new[] { "--level", "1000001" }, "--level: \"1000001\" is more than 1000000")]
    [InlineData(new[] { "--level", "2147483647" }, "--level: \"2147483647\" is more than 1000000")]
    [InlineData(new[] { "--level", "99999999999" }, "--level: \"99999999999\" is not a whole number of at least 0")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed: \"1.5\" is not a whole number")]
    [InlineData(new[] { "--autoplay", "sideways" }, "--autoplay: unknown mode \"sideways\" (smart, straight or human)")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "--levels: \"0\" is not a whole number of at least 1")]
    [InlineData(new[] { "--levels", "2" }, "--levels needs --autoplay")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames, --autoplay or --replay, or it would never end")]
    [InlineData(new[] { "--record" }, "--record needs a value")]
    [InlineData(new[] { "--replay", "a.json", "--record", "b.json" }, "--record and --replay cannot be used together")]
    [InlineData(new[] { "--replay", "a.json", "--autoplay" }, "--autoplay: a replay brings its own input, seed, level, frame times and window size")]
    [InlineData(new[] { "--replay", "a.json", "--seed", "0" }, "--seed: a replay brings its own input, seed, level, frame times and window size")]
    [InlineData(new[] { "--replay", "a.json", "--level", "2" }, "--level: a replay brings its own input, seed, level, frame times and window size")]
    [InlineData(new[] { "--replay", "a.json", "--size", "800x600" }, "--size: a replay brings its own input, seed, level, frame times and window size")]
    [InlineData(new[] { "--record", "a.json", "--watch" }, "--record needs the content to stay as it was; drop --watch")]
    [InlineData(new[] { "--watch", "--replay", "a.json" }, "--replay needs the content to stay as it was; drop --watch")]
    [InlineData(new[] { "--record", "a.json", "--show", "pause" }, "--show: a recorded run starts the game as a player starts it")]
    [InlineData(new[] { "--replay", "a.json", "--frame-time", "0.02" }, "--frame-time: a replay brings its own input, seed, level, frame times and window size")]
    [InlineData(new[] { "--headless", "--frames", "10", "--screenshot", "a.png" }, "--screenshot needs a window (drop --headless; use a virtual display)")]
    [InlineData(new[] { "--size", "1280" }, "--size: \"1280\" is not a size like 1280x720")]
    [InlineData(new[] { "--size", "100x100" }, "--size: \"100x100\" is not a size like 1280x720")]
    [InlineData(new[] { "--size", "-1280x720" }, "--size: \"-1280x720\" is not a size like 1280x720")]
    [InlineData(new[] { "--size", "1280x720x2" }, "--size: \"1280x720x2\" is not a size like 1280x720")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--show", "credits" }, "--show: unknown menu \"credits\" (pause or settings)")]
    [InlineData(new[] { "--show" }, "--show needs a value")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time: \"0\" is not a number of seconds above 0 and at most 1")]
    [InlineData(new[] { "--frame-time", "NaN" }, "--frame-time: \"NaN\" is not a number of seconds above 0 and at most 1")]
    [InlineData(new[] { "--frame-time", "2" }, "--frame-time: \"2\" is not a number of seconds above 0 and at most 1")]
    public void Wrong_flags_are_refused_with_the_reason(string[] args, string reason)
    {
        // Parse reports failure through its null result and the out text, not by throwing, so both
        // halves are checked.
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_wrong_flag_exits_2_with_the_reason_and_the_usage()
    {
        (int code, string errors) = RunGame("--frames", "0");
        Assert.Equal(2, code);
        // Only the start is compared: the reason, one line break of the platform's kind, then the
        // whole usage text. Output after the usage would not fail the test.
        Assert.StartsWith("error: --frames: \"0\" is not a whole number of at least 1" + Environment.NewLine + CommandLine.USAGE, errors);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("/dev/null")]
    [InlineData("a long name")]
    [InlineData("a read-only folder")]
    public void A_data_folder_that_cannot_be_used_exits_2_with_the_reason(string kind)
    {
        // One temporary folder serves each kind: it is the parent of the over-long name and is
        // itself the folder made read-only.
        string dir = Directory.CreateTempSubdirectory("troven-data-").FullName;
        try
        {
            // GetTempFileName creates the file on disk, which matters here because the path must
            // exist as a file where a folder is wanted. The 5000-letter name is longer than common
            // file systems accept for a single name.
            string given = kind switch
            {
                "a file" => Path.GetTempFileName(),
                "/dev/null" => "/dev/null",
                "a long name" => Path.Combine(dir, new string('d', 5000)),
                _ => dir,
            };
            if (kind == "a read-only folder")
            {
                // Unix file modes cannot be set on Windows. Returning here still passes through
                // the finally block, so the folder is removed.
                if (OperatingSystem.IsWindows() || Environment.UserName == "root")
                {
                    // The superuser writes anywhere; the other kinds still run.
                    return;
                }
                // Read and execute still let the folder be listed and entered, but without the
                // write bit nothing can be created in it.
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }

            (int code, string errors) = RunGame("--headless", "--frames", "1", "--data-dir", given);

            Assert.Equal(2, code);
            // The closing quote after the path is left out of the check because a long path is
            // shortened in the message. The text after "cannot be used: " is not pinned either, as
            // it differs between the kinds.
            Assert.StartsWith("error: the data folder \"", errors);
            Assert.Contains(" cannot be used: ", errors);
            // A long name is cut in the message rather than repeated whole.
            Assert.True(errors.Length < 1000, errors);
            if (kind == "a file")
            {
                // This file lies in the system's temporary folder, outside dir, so the recursive
                // delete below does not reach it.
                File.Delete(given);
            }
        }
        finally
        {
            // The write bit comes back before the delete, since entries inside a folder cannot be
            // removed without it. This runs for the other kinds too, where it does no harm, and is
            // skipped on Windows, where the call throws.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs the real entry point with Console.Error pointed at a string writer and gives back the
    /// exit code with what was written. Standard output is not captured.
    /// </summary>
    private static (int Code, string Errors) RunGame(params string[] args)
    {
        TextWriter before = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            // Tuple elements are evaluated from left to right, so Main has finished before the
            // captured text is read. Swapping the two would give an empty text.
            return (Program.Main(args), errors.ToString());
        }
        finally
        {
            // Restored even when Main throws; otherwise later tests would write their errors into
            // this writer.
            Console.SetError(before);
        }
    }

    // The options that differ from a bare command line, in the usage's order.
    private static string Describe(CommandLine cl)
    {
        var parts = new List<string>();
        // Both arguments are evaluated before the call, so the text is built even when the option
        // is off. That is harmless for null values, which format as nothing.
        void Add(bool on, string text)
        {
            if (on)
            {
                parts.Add(text);
            }
        }
        Add(cl.Headless, "headless");
        Add(cl.Frames != null, $"frames={cl.Frames}");
        Add(cl.ScreenshotPath != null, $"screenshot={cl.ScreenshotPath}");
        Add(cl.Level != null, $"level={cl.Level}");
        Add(cl.Autoplay != null, $"autoplay={cl.Autoplay}");
        Add(cl.Levels != null, $"levels={cl.Levels}");
        // The invariant culture keeps the minus sign of a seed such as -5 the same on every
        // machine.
        Add(cl.Seed != null, string.Create(CultureInfo.InvariantCulture, $"seed={cl.Seed}"));
        Add(cl.DataDir != null, $"data-dir={cl.DataDir}");
        // The size has no null state, so it counts as given only when it differs from 1280x720.
        // Passing --size 1280x720 would therefore not show up in the text.
        Add((cl.Width, cl.Height) != (1280, 720), $"size={cl.Width}x{cl.Height}");
        Add(cl.Fullscreen, "fullscreen");
        // With a culture that uses a decimal comma, 0.0125 would come out as "0,0125" and miss the
        // expected text.
        Add(cl.FrameTime != null, string.Create(CultureInfo.InvariantCulture, $"frame-time={cl.FrameTime}"));
        Add(cl.Show != null, $"show={cl.Show}");
        Add(cl.Perf, "perf");
        Add(cl.RecordPath != null, $"record={cl.RecordPath}");
        Add(cl.ReplayPath != null, $"replay={cl.ReplayPath}");
        Add(cl.Watch, "watch");
        Add(cl.Scene != null, $"scene={cl.Scene}");
        Add(cl.Bench != null, $"bench={cl.Bench}");
        Add(cl.Help, "help");
        Add(cl.Version, "version");
        Add(cl.WriteIconPath != null, $"write-icon={cl.WriteIconPath}");
        return string.Join(" ", parts);
    }
}
