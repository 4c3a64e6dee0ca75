using System.Reflection;
using Modules.Analytics;
using Modules.App;
using Modules.PlayerLevel;
using Modules.Utils;
using Troven.Autoplay;
using Troven.Desktop.Replays;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Content;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Engine.Persistence;
using Troven.Engine.Raylib;
using Troven.Engine.Raylib.Input;
using Troven.Engine.Raylib.Ui;
using Troven.Game.Authoring;
using Troven.Game.Authoring.Ui;

namespace Troven.Desktop;

public static class Program
{
    /// <summary>The product's name: the window's title and the name of the player's data folder.</summary>
    public const string PRODUCT_NAME = "Troven";

    /// <summary>Exit code of a run in which something failed: a level that could not be loaded, an exception, a screenshot not written.</summary>
    public const int EXIT_FAILED = 1;

    /// <summary>Exit code of a wrong command line or an unusable data folder.</summary>
    public const int EXIT_USAGE = 2;

    /// <summary>Frames a menu opened with <c>--show</c> gets before the last one, to finish coming in.</summary>
    public const int SHOW_SETTLE_FRAMES = 40;

    public const string SAMPLES_HINT = "the demo scenes and benchmarks are in the samples project: dotnet run --project samples/Troven.Samples -c Release -- ";

    public static int Main(string[] args) => Run(args, samples: null);

    /// <summary>
    /// Runs the command line <paramref name="args"/>. <paramref name="samples"/> serves <c>--scene</c> and
    /// <c>--bench</c>; without it (the shipped game) those flags are refused with a pointer to the samples.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, ISampleCatalog? samples) => Run(args, samples, Console.Out, Console.Error);

    /// <summary>Like <see cref="Run(IReadOnlyList{string}, ISampleCatalog?)"/>, printing facts to <paramref name="output"/> and problems to <paramref name="errors"/>.</summary>
    public static int Run(IReadOnlyList<string> args, ISampleCatalog? samples, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        CommandLine? cl = CommandLine.Parse(args, out string? error);
        if (cl == null)
        {
            errors.WriteLine($"error: {error}");
            errors.WriteLine(CommandLine.USAGE);
            return EXIT_USAGE;
        }
        if (cl.Help)
        {
            output.WriteLine(CommandLine.USAGE);
            return 0;
        }
        if (cl.Version)
        {
            output.WriteLine(AppVersion.Text);
            return 0;
        }
        if (cl.WriteIconPath != null)
        {
            return WriteIcon(cl.WriteIconPath) ? 0 : 1;
        }
        if ((cl.Scene ?? cl.Bench) != null && samples == null)
        {
            string flag = cl.Scene != null ? $"--scene {cl.Scene}" : $"--bench {cl.Bench}";
            errors.WriteLine($"error: {flag}: {SAMPLES_HINT}{flag}");
            return EXIT_USAGE;
        }
        if (cl.Bench != null)
        {
            if (!samples!.BenchNames.Contains(cl.Bench))
            {
                errors.WriteLine($"error: unknown benchmark \"{cl.Bench}\" ({string.Join(", ", samples.BenchNames)})");
                return EXIT_USAGE;
            }
            return samples.RunBench(cl.Bench, HostOptionsOf(cl));
        }
        if (cl.Scene != null && !samples!.SceneNames.Contains(cl.Scene))
        {
            errors.WriteLine($"error: unknown scene \"{cl.Scene}\" ({string.Join(", ", samples.SceneNames)})");
            return EXIT_USAGE;
        }

        string? dataDir = OpenDataDirectory(cl.DataDir, out string? reason);
        if (dataDir == null)
        {
            errors.WriteLine($"error: {reason}");
            return EXIT_USAGE;
        }
        var options = new GameOptions { DataDirectory = dataDir };
        if (cl.Watch)
        {
            options = new GameOptions { DataDirectory = dataDir, ContentDirectory = WatchedContent(options.ContentDirectory) };
        }
        Replay? replay = null;
        if (cl.ReplayPath != null && (replay = OpenReplay(cl.ReplayPath, options.ContentDirectory, out reason)) == null
            || cl.RecordPath != null && !CanWrite(cl.RecordPath, out reason))
        {
            errors.WriteLine($"error: {reason}");
            return EXIT_USAGE;
        }
        Log.OpenFile(Path.Combine(dataDir, "troven.log"), header: AppVersion.Text);
        if (cl.Watch)
        {
            Log.Info($"watching the level and settings files in {options.ContentDirectory}");
        }
        try
        {
            return Play(cl, options, replay, samples, output, errors);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// The data folder, created if need be and written to once; null, with the reason, when it cannot be one
    /// (a file or a device stands there, no permission to write, a name the system refuses), so a wrong
    /// <c>--data-dir</c> is a usage error rather than a failure halfway through the game.
    /// </summary>
    private static string? OpenDataDirectory(string? given, out string? reason)
    {
        reason = null;
        string path = given ?? Preferences.DefaultDataDirectory(PRODUCT_NAME);
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            // A folder can be there and still refuse files (read-only, another owner): find out before playing.
            string probe = Path.Combine(full, $".troven-{Guid.NewGuid():N}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"the data folder {JsonText.Quote(path, 200)} cannot be used: {JsonText.Cut(e.Message, 300)}";
            return null;
        }
    }

    private static int Play(CommandLine cl, GameOptions given, Replay? replay, ISampleCatalog? samples, TextWriter output, TextWriter errors)
    {
        var options = new GameOptions
        {
            DataDirectory = given.DataDirectory,
            ContentDirectory = given.ContentDirectory,
            Watch = cl.Watch,
            Seed = replay?.Seed ?? cl.Seed ?? 0,
            StartLevel = replay?.StartLevel ?? cl.Level,
            Headless = cl.Headless,
            LoadStartupScene = cl.Scene == null,
            OpenMenu = cl.Show,
            // A replay plays on a copy of the player data it was recorded with, and never saves: playing
            // someone's run must not change anyone's progress.
            Preferences = replay != null ? PreferencesOf(replay) : null,
            // With a frame count the menu opens in time to have settled in the last frame's screenshot.
            OpenMenuAtFrame = cl.Show != null && cl.Frames is int frames ? Math.Max(1, frames - SHOW_SETTLE_FRAMES) : null,
        };
        Runtime runtime = GameBootstrap.CreateRuntime(options);
        // What the recorded run starts from, before its first frame changes anything.
        IReadOnlyList<KeyValuePair<string, object>> startPreferences = cl.RecordPath != null ? runtime.Preferences.Snapshot() : [];
        if (cl.Scene != null)
        {
            samples!.RegisterScene(runtime, cl.Scene);
            runtime.Scenes.LoadSceneNow(runtime.Scenes.BuildIndexOf(cl.Scene));
        }
        PerfRecorder? perf = cl.Perf ? new PerfRecorder(runtime) : null;
        if (!cl.Headless)
        {
            UiRenderer.Install(runtime);
            RaylibInput.Install(runtime);
        }

        var lines = new List<string>();
        // Only a recorded run and a replay need the lines afterwards; a plain run writes each and lets it go.
        bool keepLines = cl.RecordPath != null || replay != null;
        void Report(ReadOnlySpan<char> line)
        {
            output.WriteLine(line);
            if (keepLines)
            {
                lines.Add(line.ToString());
            }
        }
        int? levels = replay?.Levels;
        if (cl.Autoplay != null)
        {
            AutoplayMode mode = cl.Autoplay switch
            {
                "straight" => AutoplayMode.Straight,
                "human" => AutoplayMode.Human,
                _ => AutoplayMode.Smart,
            };
            levels = cl.Levels ?? DefaultLevelCount(runtime);
            AutoplayBot bot = AutoplayBot.Install(runtime, mode, levels.Value, Report, options.Seed);
            perf?.MeasureBot(() => bot.DecisionTicks);
        }
        else if ((cl.RecordPath ?? cl.ReplayPath) != null)
        {
            // A person's recorded run, or its replay, reports its rounds as the bot does, so the two can be compared.
            RunReporter.Install(runtime, levels, Report);
        }

        InputState input = runtime.Services.Require<InputState>();
        InputRecorder? recorder = cl.RecordPath != null ? InputRecorder.Install(input, runtime.Time) : null;
        InputPlayback? playback = null;
        if (replay != null)
        {
            playback = InputPlayback.Install(input, replay.Frames);
            playback.Ended += () => runtime.Quit(0);
        }

        int exit;
        try
        {
            if (cl.Headless)
            {
                var host = new HeadlessHost(runtime);
                if (perf != null)
                {
                    host.FrameEnded += _ => perf.EndFrame();
                }
                if (playback != null)
                {
                    host.FrameStarting += _ => host.FrameSeconds = playback.NextFrameSeconds;
                }
                host.Run(cl.Frames ?? int.MaxValue);
                exit = runtime.ExitCode;
            }
            else
            {
                HostOptions host = HostOptionsOf(cl);
                if (playback != null)
                {
                    // The recorded screen is the one the game is told of, whatever the player's settings say.
                    host.FrameTimeSource = _ => playback.NextFrameSeconds;
                    (host.Width, host.Height) = (replay!.Frames[0].ScreenWidth, replay.Frames[0].ScreenHeight);
                }
                else
                {
                    // A player who left the game fullscreen finds it fullscreen from the first frame.
                    host.Fullscreen |= runtime.Services.Get<PlayerSettings>()?.Fullscreen == true;
                }
                host.FramePresented = perf != null ? perf.EndFrame : null;
                exit = RaylibHost.Run(runtime, host);
            }
        }
        finally
        {
            // Even a run that broke off is worth its replay: it may be the one that shows how.
            if (recorder != null && !SaveReplay(cl.RecordPath!, recorder, options, levels, startPreferences, lines, errors))
            {
                exit = 1;
            }
        }

        // The last saves are still being written: the program must not end before they are on disk.
        runtime.Preferences.Flush();
        runtime.Services.Get<DefaultAnalytics>()?.Dispose();
        perf?.Report(output);
        if (runtime.ExceptionCount > 0)
        {
            // The game went on past each one, but a run with a fault in it did not go as it should.
            errors.WriteLine($"error: {runtime.ExceptionCount} exception(s) during the run, see the log");
            exit = Math.Max(exit, EXIT_FAILED);
        }
        if (runtime.FailureCount > 0)
        {
            errors.WriteLine($"error: {runtime.FailureCount} failure(s) during the run (a level that could not be loaded, a screenshot not written), see the log");
            exit = Math.Max(exit, EXIT_FAILED);
        }
        if (replay != null && exit == 0 && !SameLines(replay, lines, playback!.IsFinished, output, errors))
        {
            exit = 1;
        }
        return exit;
    }

    /// <summary>
    /// The content folder to read and watch with <c>--watch</c>: the one of the clone this build was made in,
    /// where an author edits, when it is still there; else the copy beside the executable.
    /// </summary>
    private static string WatchedContent(string besideExecutable)
    {
        string? source = typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ContentSource")?.Value;
        bool usable = source != null && Directory.Exists(Path.Combine(source, "levels")) && Directory.Exists(Path.Combine(source, "settings"));
        return usable ? source! : besideExecutable;
    }

    /// <summary>A replay that this build can play against this content, or null with the reason.</summary>
    private static Replay? OpenReplay(string path, string contentDirectory, out string? reason)
    {
        Replay replay;
        try
        {
            replay = Replay.Load(path);
        }
        catch (ContentException e)
        {
            reason = e.Message;
            return null;
        }
        if (replay.Version != AppVersion.Number)
        {
            reason = $"{path} was recorded by version {replay.Version} and this is {AppVersion.Number}: a replay plays only in the version that recorded it";
            return null;
        }
        string content;
        try
        {
            content = ContentHash.Of(contentDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"the content in {contentDirectory} cannot be read to check {path} against it: {e.Message}";
            return null;
        }
        if (content != replay.ContentHash)
        {
            reason = $"{path} was recorded against other content than {contentDirectory} (its levels or settings have changed since): it would not play as it was recorded";
            return null;
        }
        reason = null;
        return replay;
    }

    /// <summary>Whether a replay can be written at <paramref name="path"/>, found out before the run rather than after it.</summary>
    private static bool CanWrite(string path, out string? reason)
    {
        string probe = path + ".tmp";
        try
        {
            if (Directory.Exists(path))
            {
                reason = $"cannot write the replay \"{path}\": it is a folder";
                return false;
            }
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"cannot write the replay \"{path}\": {e.Message}";
            return false;
        }
    }

    private static bool SaveReplay(string path, InputRecorder recorder, GameOptions options, int? levels,
        IReadOnlyList<KeyValuePair<string, object>> startPreferences, List<string> lines, TextWriter errors)
    {
        int start = options.StartLevel ?? Math.Max(0, startPreferences
            .FirstOrDefault(p => p.Key == ProgressionInfo.CURRENT_LEVEL_SAVE_KEY).Value as int? ?? 0);
        try
        {
            if (recorder.Frames.Count == 0)
            {
                errors.WriteLine($"error: no replay written to {path}: the run ended before its first frame");
                return false;
            }
            new Replay
            {
                Version = AppVersion.Number,
                ContentHash = ContentHash.Of(options.ContentDirectory),
                Seed = options.Seed,
                StartLevel = start,
                Levels = levels,
                Preferences = startPreferences,
                Lines = lines,
                Frames = recorder.Frames,
            }.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: cannot write the replay \"{path}\": {e.Message}");
            return false;
        }
    }

    private static Preferences PreferencesOf(Replay replay)
    {
        var preferences = new Preferences(null);
        foreach ((string key, object value) in replay.Preferences)
        {
            switch (value)
            {
                case int n:
                    preferences.SetInt(key, n);
                    break;
                case float f:
                    preferences.SetFloat(key, f);
                    break;
                case string text:
                    preferences.SetString(key, text);
                    break;
            }
        }
        return preferences;
    }

    /// <summary>
    /// Whether the replay printed what its recording printed (up to where it was stopped, when
    /// <paramref name="finished"/> is false); says so either way.
    /// </summary>
    private static bool SameLines(Replay replay, List<string> lines, bool finished, TextWriter output, TextWriter errors)
    {
        int compared = finished ? Math.Max(lines.Count, replay.Lines.Count) : lines.Count;
        for (int i = 0; i < compared; i++)
        {
            string? recorded = i < replay.Lines.Count ? replay.Lines[i] : null;
            string? played = i < lines.Count ? lines[i] : null;
            if (recorded != played)
            {
                errors.WriteLine($"error: the replay differs from its recording at line {i + 1}: recorded {recorded ?? "nothing"}, played {played ?? "nothing"}");
                return false;
            }
        }
        output.WriteLine(finished
            ? $"replay: same lines as recorded ({replay.Frames.Count} frames)"
            : $"replay: same lines as recorded so far ({lines.Count} of {replay.Lines.Count} lines)");
        return true;
    }

    /// <summary>The icon as one PNG, or for a name ending in .ico as a Windows icon of every window size.</summary>
    private static bool WriteIcon(string path) => path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase)
        ? ImageFile.SaveIco(AppIcon.WINDOW_SIZES.Select(AppIcon.Paint).ToArray(), path)
        : ImageFile.SavePng(AppIcon.Paint(AppIcon.FILE_SIZE), path);

    /// <summary>Without <c>--levels</c> the bot plays each shipped level once.</summary>
    private static int DefaultLevelCount(Runtime runtime)
    {
        string dir = Path.Combine(runtime.ContentDirectory, "levels");
        return Directory.Exists(dir) ? Math.Max(1, Directory.GetFiles(dir, "*.json").Length) : 1;
    }

    private static HostOptions HostOptionsOf(CommandLine cl) => new()
    {
        Width = cl.Width,
        Height = cl.Height,
        Fullscreen = cl.Fullscreen,
        MaxFrames = cl.Frames,
        FixedFrameTime = cl.FrameTime,
        ScreenshotPath = cl.ScreenshotPath,
        Title = PRODUCT_NAME + " " + AppVersion.Number,
        Icons = AppIcon.WINDOW_SIZES.Select(AppIcon.Paint).ToArray(),
    };
}
