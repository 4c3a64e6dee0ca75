using System.Diagnostics;
using Troven.Engine;
using Troven.Engine.Assets;

namespace Troven.Desktop;

/// <summary>
/// Measures the simulation part of each frame (input to end of frame) and the bytes allocated on the
/// main thread, skipping warm-up frames, the frames right after a scene load and the level set-up that
/// follows each level arriving from the asset loader (instantiation after the loading view's minimum time,
/// then static batching a second later).
/// </summary>
public sealed class PerfRecorder
{
    private const int WARMUP_FRAMES = 60;
    private const int SETTLE_FRAMES_AFTER_LOAD = 30;
    // 0.3 s loading view + 1 s to the static batching + half a second of margin, at 60 frames per second.
    private const int SETTLE_FRAMES_AFTER_LEVEL = 110;

    private readonly Runtime _runtime;
    private readonly List<double> _frameMs = new(4096);
    private long _startTicks;
    private long _startBytes;
    private long _steadyBytes;
    private int _steadyFrames;
    private int _lastLoadFrame;
    private int _lastLevelFrame = int.MinValue / 2;
    private int _completedLoads;

    public PerfRecorder(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Input, OnFrameStart, int.MinValue);
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, OnFrameEnd, int.MaxValue);
        runtime.Scenes.SceneLoaded += (_, _) => _lastLoadFrame = runtime.Time.FrameCount;
    }

    private void OnFrameStart()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    private void OnFrameEnd()
    {
        long ticks = Stopwatch.GetTimestamp() - _startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        int frame = _runtime.Time.FrameCount;
        int loads = _runtime.Services.Get<AssetLoader>()?.CompletedLoads ?? 0;
        if (loads != _completedLoads)
        {
            _completedLoads = loads;
            _lastLevelFrame = frame;
        }
        if (frame <= WARMUP_FRAMES || frame - _lastLoadFrame <= SETTLE_FRAMES_AFTER_LOAD ||
            frame - _lastLevelFrame <= SETTLE_FRAMES_AFTER_LEVEL)
        {
            return;
        }
        if (_frameMs.Count < _frameMs.Capacity)
        {
            _frameMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
        }
        _steadyBytes += bytes;
        _steadyFrames++;
    }

    /// <summary>Writes one fact per line.</summary>
    public void Report(TextWriter output)
    {
        output.WriteLine($"perf_frames: {_steadyFrames}");
        if (_frameMs.Count == 0)
        {
            output.WriteLine("alloc_bytes_per_frame: n/a");
            output.WriteLine($"exceptions: {_runtime.ExceptionCount}");
            return;
        }
        double[] sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        output.WriteLine(FormattableString.Invariant($"frame_ms_mean: {sorted.Average():F3}"));
        output.WriteLine(FormattableString.Invariant($"frame_ms_p95: {sorted[(int)(sorted.Length * 0.95)]:F3}"));
        output.WriteLine(FormattableString.Invariant($"frame_ms_max: {sorted[^1]:F3}"));
        output.WriteLine(FormattableString.Invariant($"alloc_bytes_per_frame: {(double)_steadyBytes / _steadyFrames:F1}"));
        output.WriteLine($"exceptions: {_runtime.ExceptionCount}");
    }
}
