using System.Diagnostics;
using System.Globalization;
using Modules.LevelSpawner;
using Troven.Engine;
using Troven.Engine.Scenes;

namespace Troven.Desktop;

/// <summary>
/// Times every frame the player sees once a level has arrived: the whole frame (in a window its drawing and
/// hand-over to the screen too, not the wait for the frame rate), the game's own tick apart from the bot's
/// decisions, and the bytes allocated on the main thread. Frames while the loading view is on screen are a
/// level request's work instead: their sum per request is the load's cost, which leaves out the view's
/// designed minimum time, since waiting it out costs nothing. Frames before the first loading view and the
/// frame that builds a scene are start-up and count as neither.
/// </summary>
public sealed class PerfRecorder
{
    private const double P99 = 0.99;

    private readonly Runtime _runtime;
    private Func<long>? _botTicks;
    // Sized for a long run up front: growing happens after a frame's bytes are read, so it never counts.
    private double[] _frameMs = new double[1 << 16];
    private int _frames;
    private readonly List<int> _stretchStarts = new();
    private double _simMsSum;
    private double _botMsSum;
    private long _allocBytes;
    private long _allocBytesAfterFirst;
    private int _framesAfterFirst;
    private double _loadMs;
    private double _loadMsMax = double.NaN;
    private bool _loading;
    private long _frameStart;
    private long _tickTicks;
    private long _allocStart;
    private long _botStart;
    private long _botTicksInFrame;
    private bool _inFrame;
    private bool _sceneLoaded;
    private LevelLoadingView? _view;
    private bool _viewSought;

    public PerfRecorder(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Input, OnFrameStart, int.MinValue);
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, OnTickEnd, int.MaxValue);
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Frames measured: every frame after the first level's loading view went.</summary>
    public int Frames => _frames;

    /// <summary>The whole time of each measured frame, in order, in milliseconds.</summary>
    public ReadOnlySpan<double> FrameMs => _frameMs.AsSpan(0, _frames);

    /// <summary>Where in <see cref="FrameMs"/> each stretch between two loading views begins: one per level arrival.</summary>
    public IReadOnlyList<int> StretchStarts => _stretchStarts;

    /// <summary>Counts the bot's decisions apart from the game's tick: <paramref name="ticks"/> is its running total of stopwatch ticks.</summary>
    public void MeasureBot(Func<long> ticks) => _botTicks = ticks;

    /// <summary>
    /// The frame is complete: on screen in a window, or its tick done without one. The host calls this
    /// once per frame, after the frame and before any wait for the frame rate.
    /// </summary>
    public void EndFrame()
    {
        if (!_inFrame)
        {
            return;
        }
        _inFrame = false;
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        double frameMs = Ms(end - _frameStart);
        bool sceneLoaded = _sceneLoaded;
        _sceneLoaded = false;
        LevelLoadingView? view = LoadingView();
        if (view == null || sceneLoaded)
        {
            return;
        }
        if (view.SceneObject.ActiveInHierarchy)
        {
            _loading = true;
            _loadMs += frameMs;
            return;
        }
        if (_loading)
        {
            _loading = false;
            _loadMsMax = double.IsNaN(_loadMsMax) ? _loadMs : Math.Max(_loadMsMax, _loadMs);
            _loadMs = 0;
            _stretchStarts.Add(_frames);
        }
        double botMs = Ms(_botTicksInFrame);
        _botMsSum += botMs;
        _simMsSum += Ms(_tickTicks) - botMs;
        _allocBytes += bytes;
        if (_stretchStarts.Count > 1)
        {
            _allocBytesAfterFirst += bytes;
            _framesAfterFirst++;
        }
        if (_frames == _frameMs.Length)
        {
            Array.Resize(ref _frameMs, _frameMs.Length * 2);
        }
        _frameMs[_frames++] = frameMs;
    }

    /// <summary>Writes one fact per line; a figure with no frame to stand on is "n/a".</summary>
    public void Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine($"perf_frames: {_frames}");
        double[] sorted = _frameMs[.._frames];
        Array.Sort(sorted);
        bool any = sorted.Length > 0;
        Write(output, "sim_ms_mean", any ? _simMsSum / _frames : double.NaN, "F3");
        Write(output, "bot_ms_mean", any ? _botMsSum / _frames : double.NaN, "F3");
        Write(output, "frame_ms_median", any ? Median(sorted) : double.NaN, "F3");
        Write(output, "frame_ms_p99", any ? sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * P99))] : double.NaN, "F3");
        Write(output, "frame_ms_max", any ? sorted[^1] : double.NaN, "F3");
        Write(output, "load_ms_max", _loadMsMax, "F1");
        Write(output, "alloc_bytes_per_frame", any ? (double)_allocBytes / _frames : double.NaN, "F1");
        Write(output, "alloc_bytes_per_frame_after_first_level",
            _framesAfterFirst > 0 ? (double)_allocBytesAfterFirst / _framesAfterFirst : double.NaN, "F1");
        output.WriteLine($"exceptions: {_runtime.ExceptionCount}");
    }

    private void OnFrameStart()
    {
        if (_inFrame)
        {
            // The last frame was never reported complete: no host is calling EndFrame, so the tick is the frame.
            EndFrame();
        }
        _inFrame = true;
        _botStart = _botTicks?.Invoke() ?? 0;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    private void OnTickEnd()
    {
        _tickTicks = Stopwatch.GetTimestamp() - _frameStart;
        _botTicksInFrame = (_botTicks?.Invoke() ?? 0) - _botStart;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _sceneLoaded = true;
        _view = null;
        _viewSought = false;
    }

    /// <summary>The game's loading view, looked up again only after a scene load.</summary>
    private LevelLoadingView? LoadingView()
    {
        if (_view != null && !_view.IsDestroyed)
        {
            return _view;
        }
        if (_viewSought)
        {
            return null;
        }
        _viewSought = true;
        IReadOnlyList<Scene> scenes = _runtime.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count && _view == null; i++)
        {
            _view = scenes[i].FindBehaviour<LevelLoadingView>(includeInactive: true);
        }
        return _view;
    }

    private static double Median(double[] sorted) => sorted.Length % 2 == 1
        ? sorted[sorted.Length / 2]
        : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Write(TextWriter output, string key, double value, string format) =>
        output.WriteLine($"{key}: {(double.IsNaN(value) ? "n/a" : value.ToString(format, CultureInfo.InvariantCulture))}");
}
