using Modules.App;
using Modules.Utils;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Hosting;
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

    /// <summary>Exit code of a wrong command line.</summary>
    public const int EXIT_USAGE = 2;

    public const string SAMPLES_HINT = "the demo scenes and benchmarks are in the samples project: dotnet run --project samples/Troven.Samples -c Release -- ";

    public static int Main(string[] args) => Run(args, samples: null);

    /// <summary>
    /// Runs the command line <paramref name="args"/>. <paramref name="samples"/> serves <c>--scene</c> and
    /// <c>--bench</c>; without it (the shipped game) those flags are refused with a pointer to the samples.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, ISampleCatalog? samples)
    {
        CommandLine? cl = CommandLine.Parse(args, out string? error);
        if (cl == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(CommandLine.USAGE);
            return EXIT_USAGE;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.USAGE);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine(AppVersion.Text);
            return 0;
        }
        if (cl.WriteIconPath != null)
        {
            return WriteIcon(cl.WriteIconPath) ? 0 : 1;
        }
        if ((cl.Scene ?? cl.Bench) != null && samples == null)
        {
            string flag = cl.Scene != null ? $"--scene {cl.Scene}" : $"--bench {cl.Bench}";
            Console.Error.WriteLine($"error: {flag}: {SAMPLES_HINT}{flag}");
            return EXIT_USAGE;
        }
        if (cl.Bench != null)
        {
            if (!samples!.BenchNames.Contains(cl.Bench))
            {
                Console.Error.WriteLine($"error: unknown benchmark \"{cl.Bench}\" ({string.Join(", ", samples.BenchNames)})");
                return EXIT_USAGE;
            }
            return samples.RunBench(cl.Bench, HostOptionsOf(cl));
        }
        if (cl.Scene != null && !samples!.SceneNames.Contains(cl.Scene))
        {
            Console.Error.WriteLine($"error: unknown scene \"{cl.Scene}\" ({string.Join(", ", samples.SceneNames)})");
            return EXIT_USAGE;
        }

        string? dataDir = OpenDataDirectory(cl.DataDir, out string? reason);
        if (dataDir == null)
        {
            Console.Error.WriteLine($"error: {reason}");
            return EXIT_USAGE;
        }
        Log.OpenFile(Path.Combine(dataDir, "troven.log"), header: AppVersion.Text);
        try
        {
            return Play(cl, dataDir, samples);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// The data folder, created if need be; null, with the reason, when it cannot be one (a file stands
    /// there, no permission, a name the system refuses), so a wrong <c>--data-dir</c> is a usage error.
    /// </summary>
    private static string? OpenDataDirectory(string? given, out string? reason)
    {
        reason = null;
        string path = given ?? Preferences.DefaultDataDirectory(PRODUCT_NAME);
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"the data folder \"{path}\" cannot be used: {e.Message}";
            return null;
        }
    }

    private static int Play(CommandLine cl, string dataDir, ISampleCatalog? samples)
    {
        var options = new GameOptions
        {
            DataDirectory = dataDir,
            Seed = cl.Seed,
            StartLevel = cl.Level,
            Headless = cl.Headless,
            LoadStartupScene = cl.Scene == null,
            OpenMenu = cl.Show,
        };
        Runtime runtime = GameBootstrap.CreateRuntime(options);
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
        if (cl.Autoplay != null)
        {
            AutoplayMode mode = cl.Autoplay switch
            {
                "straight" => AutoplayMode.Straight,
                "human" => AutoplayMode.Human,
                _ => AutoplayMode.Smart,
            };
            AutoplayBot.Install(runtime, mode, cl.Levels ?? DefaultLevelCount(runtime), Console.WriteLine, cl.Seed);
        }

        int exit;
        if (cl.Headless)
        {
            var host = new HeadlessHost(runtime);
            host.Run(cl.Frames ?? int.MaxValue);
            exit = runtime.ExitCode;
        }
        else
        {
            HostOptions host = HostOptionsOf(cl);
            // A player who left the game fullscreen finds it fullscreen from the first frame.
            host.Fullscreen |= runtime.Services.Get<PlayerSettings>()?.Fullscreen == true;
            exit = RaylibHost.Run(runtime, host);
        }

        runtime.Preferences.Save();
        perf?.Report(Console.Out);
        if (runtime.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"error: {runtime.ExceptionCount} exception(s) during the run, see the log");
        }
        return exit;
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
