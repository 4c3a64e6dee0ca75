using System.Globalization;
using Modules.App;
using Troven.Autoplay;
using Troven.Desktop;
using Troven.Engine;
using Troven.Engine.Raylib;
using Troven.Engine.Raylib.Input;
using Troven.Engine.Raylib.Ui;
using Troven.Game.Authoring;

namespace Troven.Samples;

/// <summary>
/// The game in its window, played by the bot over the first levels, measured as <c>--perf</c> measures it:
/// for each level, from the moment its loading view is gone to the next one, the median and the longest
/// frame and how many medians the longest is, and where in the stretch it fell. A level's arrival that
/// still does work in view shows as a long frame near the stretch's start.
/// </summary>
internal static class ArrivalBench
{
    private const int LEVELS = 3;

    public static int Run(HostOptions options)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "troven-arrivals-" + Guid.NewGuid().ToString("N"));
        try
        {
            Runtime runtime = GameBootstrap.CreateRuntime(new GameOptions { DataDirectory = dataDir, Seed = 1 });
            var perf = new PerfRecorder(runtime);
            UiRenderer.Install(runtime);
            RaylibInput.Install(runtime);
            AutoplayBot bot = AutoplayBot.Install(runtime, AutoplayMode.Smart, LEVELS, Console.WriteLine);
            perf.MeasureBot(() => bot.DecisionTicks);
            options.FramePresented = perf.EndFrame;
            int exit = RaylibHost.Run(runtime, options);
            if (exit != 0)
            {
                return exit;
            }
            Report(perf);
            perf.Report(Console.Out);
            return 0;
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static void Report(PerfRecorder perf)
    {
        ReadOnlySpan<double> frames = perf.FrameMs;
        IReadOnlyList<int> starts = perf.StretchStarts;
        for (int s = 0; s < starts.Count; s++)
        {
            int from = starts[s];
            int to = s + 1 < starts.Count ? starts[s + 1] : frames.Length;
            if (to <= from)
            {
                continue;
            }
            double[] stretch = frames[from..to].ToArray();
            int worstAt = Array.IndexOf(stretch, stretch.Max());
            double worst = stretch[worstAt];
            Array.Sort(stretch);
            double median = stretch[stretch.Length / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"arrival {s + 1}: frames={to - from} median_ms={median:F2} max_ms={worst:F2} max_over_median={worst / median:F2} max_at_frame={worstAt}"));
        }
    }
}
