/*
 * Runs PerfRecorder against a small scripted scene and checks the figures it reports. Run builds
 * the runtime, hooks the recorder to the end of each frame, plays 6000 headless frames and parses
 * the printed report into a dictionary. Inside the scene, Script acts by frame number: it shows
 * and hides the loading view, sleeps, allocates and burns bot time. The constants tie both sides
 * together, since the expected counts are computed from the same frame numbers the script acts on.
 */
using System.Diagnostics;
using System.Globalization;
using Modules.LevelSpawner;
using Troven.Engine;
using Troven.Engine.Hosting;

namespace Troven.Desktop.Tests;

/// <summary>
/// The profiler on a scripted runtime: a loading view that is up, then gone, then up again for a slow
/// load, and a slow frame of play long after the first few thousand frames.
/// </summary>
public sealed class PerfRecorderTests
{
    /// <summary>
    /// The order of these frames matters: the allocation at 50 must fall between the first view
    /// going (20) and the second load (100), the slow load at 105 inside that load (100 to 109),
    /// and the slow play frame after it.
    /// </summary>
    private const int FRAMES = 6000;
    private const int FIRST_GONE = 20;
    private const int SECOND_LOAD_FROM = 100;
    private const int SECOND_LOAD_TO = 110;
    private const int SLOW_LOAD_FRAME = 105;
    private const int SLOW_PLAY_FRAME = 5500;
    private const int FIRST_LEVEL_ALLOC_FRAME = 50;
    private const int FIRST_LEVEL_ALLOC_BYTES = 1 << 20;

    [Fact]
    public void Every_frame_after_the_loading_view_is_measured_and_the_frames_under_it_are_the_load()
    {
        (PerfRecorder perf, Dictionary<string, string> report) = Run(withView: true, botMsPerFrame: 0);

        // Frames count from 1, the first builds the scene, the view is up until FIRST_GONE and again for the second load.
        int measured = FRAMES - (FIRST_GONE - 1) - (SECOND_LOAD_TO - SECOND_LOAD_FROM);
        // Frames 1 to 19 and 100 to 109 are under the view, so 6000 - 19 - 10 = 5971 are measured.
        Assert.Equal(measured.ToString(CultureInfo.InvariantCulture), report["perf_frames"]);
        Assert.Equal(measured, perf.Frames);
        // Stretch starts are indexes into the measured frames, not frame numbers: frames 20 to 99
        // take indexes 0 to 79, so the second stretch starts at 80.
        Assert.Equal([0, SECOND_LOAD_FROM - FIRST_GONE], perf.StretchStarts);
        // The 25 ms sleep at frame 5500 must show here, and the 200 ms sleep at frame 105 must go
        // to the load figure below.
        Assert.True(Figure(report, "frame_ms_max") >= 25, report["frame_ms_max"]);
        Assert.True(Figure(report, "load_ms_max") >= 200, report["load_ms_max"]);
        Assert.True(Figure(report, "frame_ms_median") <= Figure(report, "frame_ms_p99"));
        Assert.Equal("0", report["exceptions"]);
        // The order of the keys is checked too; the dictionary is only ever added to, so it lists
        // them in the order the lines were printed.
        Assert.Equal(
            ["perf_frames", "sim_ms_mean", "bot_ms_mean", "frame_ms_median", "frame_ms_p99", "frame_ms_max", "load_ms_max",
                "alloc_bytes_per_frame", "alloc_bytes_per_frame_after_first_level", "exceptions"],
            report.Keys);
    }

    [Fact]
    public void What_the_first_level_allocates_counts_in_the_whole_run_but_not_after_it()
    {
        (PerfRecorder perf, Dictionary<string, string> report) = Run(withView: true, botMsPerFrame: 0);

        // Measured frames from the second stretch on: 5971 - 80 = 5891.
        int afterFirst = perf.Frames - perf.StretchStarts[1];
        // Mean times frame count gives back the total, which must hold the 1048576 bytes allocated
        // at frame 50.
        Assert.True(Figure(report, "alloc_bytes_per_frame") * perf.Frames >= FIRST_LEVEL_ALLOC_BYTES, report["alloc_bytes_per_frame"]);
        // Half of that block spread over 5891 frames is about 89 bytes a frame. A mean below this
        // shows the block was left out, with room for small allocations by the runtime.
        Assert.True(Figure(report, "alloc_bytes_per_frame_after_first_level") * afterFirst < FIRST_LEVEL_ALLOC_BYTES / 2,
            report["alloc_bytes_per_frame_after_first_level"]);
    }

    [Fact]
    public void The_bots_decisions_are_counted_apart_from_the_games_tick()
    {
        (_, Dictionary<string, string> report) = Run(withView: true, botMsPerFrame: 1);

        // Each frame spins for at least 1 ms, so the bot's mean cannot be lower. The frame median
        // must reach 1 ms as well, because the bot's time still belongs to the frame.
        Assert.True(Figure(report, "bot_ms_mean") >= 1, report["bot_ms_mean"]);
        Assert.True(Figure(report, "sim_ms_mean") >= 0, report["sim_ms_mean"]);
        Assert.True(Figure(report, "frame_ms_median") >= 1, report["frame_ms_median"]);
    }

    [Fact]
    public void Without_a_loading_view_nothing_is_measured_and_every_figure_says_so()
    {
        (_, Dictionary<string, string> report) = Run(withView: false, botMsPerFrame: 0);

        Assert.Equal("0", report["perf_frames"]);
        // The two counters stay numbers; a mean or a maximum over no frames has no value and
        // prints "n/a".
        Assert.All(report.Where(kv => kv.Key is not ("perf_frames" or "exceptions")), kv => Assert.Equal("n/a", kv.Value));
    }

    private static (PerfRecorder, Dictionary<string, string>) Run(bool withView, double botMsPerFrame)
    {
        var runtime = new Runtime(1);
        runtime.Install(EngineModules.Core());
        var perf = new PerfRecorder(runtime);
        long botTicks = 0;
        // The recorder gets a way to read the running total in Stopwatch ticks. The scene's script
        // adds to the same captured variable.
        perf.MeasureBot(() => botTicks);
        runtime.Scenes.Register("scripted", scene =>
        {
            var o = new SceneObject("Script", scene.Runtime);
            Script script = o.AddBehaviour<Script>();
            script.BotMs = botMsPerFrame;
            script.AddBotTicks = t => botTicks += t;
            if (withView)
            {
                // The view sits on its own object, so hiding it does not switch off the object
                // that carries the script. Without a view, View stays null and the script skips
                // it.
                var view = new SceneObject("LoadingView", scene.Runtime);
                script.View = view.AddBehaviour<ScriptedLoadingView>();
            }
        });
        var host = new HeadlessHost(runtime);
        // The hook must be in place before Run, or the first frames would go uncounted.
        host.FrameEnded += _ => perf.EndFrame();
        runtime.Scenes.LoadScene(0);
        host.Run(FRAMES);
        var output = new StringWriter();
        perf.Report(output);
        // Each line is "key: value", split at the first separator only. A key printed twice would
        // throw in ToDictionary.
        Dictionary<string, string> report = output.ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(": ", 2))
            .ToDictionary(kv => kv[0], kv => kv[1]);
        return (perf, report);
    }

    private static double Figure(Dictionary<string, string> report, string key) =>
        double.Parse(report[key], CultureInfo.InvariantCulture);

    private sealed class ScriptedLoadingView : LevelLoadingView;

    /// <summary>Puts the view up and takes it away by frame number, stalls the chosen frames, and plays a bot that thinks for a set time.</summary>
    private sealed class Script : Behaviour
    {
        public ScriptedLoadingView? View { get; set; }

        public double BotMs { get; set; }

        public Action<long> AddBotTicks { get; set; } = _ => { };

        protected override void Update()
        {
            int frame = Runtime.Time.FrameCount;
            // Active on frames 1 to 19 and 100 to 109; the upper bounds are the first frames
            // without the view.
            View?.SceneObject.SetActive(frame < FIRST_GONE || frame is >= SECOND_LOAD_FROM and < SECOND_LOAD_TO);
            if (frame == SLOW_LOAD_FRAME)
            {
                Thread.Sleep(200);
            }
            if (frame == SLOW_PLAY_FRAME)
            {
                Thread.Sleep(25);
            }
            if (frame == FIRST_LEVEL_ALLOC_FRAME)
            {
                // KeepAlive uses the array, so the allocation cannot be optimised away.
                GC.KeepAlive(new byte[FIRST_LEVEL_ALLOC_BYTES]);
            }
            if (BotMs > 0)
            {
                // Spins instead of sleeping, because a sleep of 1 ms can be much longer on a
                // coarse system timer. At a frequency of 10,000,000 ticks a second, 1 ms is 10,000
                // ticks.
                long start = Stopwatch.GetTimestamp();
                long until = start + (long)(BotMs * Stopwatch.Frequency / 1000);
                while (Stopwatch.GetTimestamp() < until)
                {
                }
                // Adds the time really spent, which is never less than the time asked for.
                AddBotTicks(Stopwatch.GetTimestamp() - start);
            }
        }
    }
}
