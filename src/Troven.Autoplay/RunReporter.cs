using System.Globalization;
using Modules.EventGroup;
using Modules.LevelSpawner;
using Modules.PlayerLevel;
using Modules.Root.ECS;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Troven.Autoplay;

/// <summary>
/// Watches the game's states and reports each round's outcome as one line (<see cref="LevelResult"/>),
/// whoever plays: the bot, a person whose run is recorded, or a replay. With a level limit it ends the
/// run after that many results with a summary line. A level that could not be loaded is a result too
/// (<c>level N: error reason=...</c>), and with a frame budget so is a level that has no result within it
/// (<c>reason=timeout</c>), which ends the run. A run with an error ends with exit code 1. It looks at the
/// game at the start of each frame's input phase, before any input is read, so a recorded run and its replay
/// see the same frames.
/// </summary>
public sealed class RunReporter
{
    /// <summary>Before the input state's own poll in the input phase.</summary>
    private const int PHASE_ORDER = -1;

    private readonly Runtime _runtime;
    private readonly int? _maxLevels;
    /// <summary>Room for as many results as a run usually has, so that none is made room for mid-run.</summary>
    private const int RESULTS_ROOM = 64;

    private readonly LineOutput _output;
    private readonly List<LevelResult> _results;
    // Every line is written into this buffer and lent to the output from there, so reporting makes no strings.
    private char[] _line = new char[256];
    // The signs of every result, end to end; a result's are a window on it.
    private int[] _signs = new int[RESULTS_ROOM * 8];
    private int _signCount;
    private readonly List<int> _shown = new(16);
    private bool _playing;
    private int _playStartFrame;
    private int _playLevel;
    private int _levelStartFrame = -1;
    private bool _failureSeen;
    private World? _prepared;

    /// <summary>Reports to <paramref name="output"/>; quits the runtime after <paramref name="maxLevels"/> results when given.</summary>
    public RunReporter(Runtime runtime, int? maxLevels, LineOutput output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        _runtime = runtime;
        _maxLevels = maxLevels;
        _output = output;
        _results = new List<LevelResult>(Math.Clamp(maxLevels ?? RESULTS_ROOM, 1, RESULTS_ROOM));
    }

    /// <summary>Raised when a round starts being played (the run state is entered), before that frame's input is read.</summary>
    public event Action? RoundStarted;

    /// <summary>The rounds finished so far.</summary>
    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>
    /// Frames a level may take from its request to its result before it counts as never ending; null for no
    /// limit (a person plays as long as they like).
    /// </summary>
    public int? FrameBudget { get; set; }

    /// <summary>Hooks a reporter into <paramref name="runtime"/>'s frames.</summary>
    public static RunReporter Install(Runtime runtime, int? maxLevels, LineOutput output)
    {
        var reporter = new RunReporter(runtime, maxLevels, output);
        runtime.AddPhaseHandler(FramePhase.Input, reporter.Observe, PHASE_ORDER);
        return reporter;
    }

    /// <summary>Looks at the game once; <see cref="Install"/> calls it every frame.</summary>
    public void Observe()
    {
        if (_runtime.QuitRequested)
        {
            return;
        }
        EcsStartup? ecs = GameProbe.FindEcs(_runtime);
        World? world = ecs?.World;
        if (world == null || !world.IsAlive)
        {
            return;
        }
        if (!ReferenceEquals(world, _prepared))
        {
            _prepared = world;
            GameProbe.PrepareFilters(world);
        }
        if (_levelStartFrame < 0)
        {
            _levelStartFrame = _runtime.Time.FrameCount;
        }
        if (ReportLoadFailure(world) || ReportTimeout())
        {
            return;
        }
        bool playing = GameProbe.Has<GamePlayState>(world);
        if (playing && !_playing)
        {
            _playing = true;
            _playStartFrame = _runtime.Time.FrameCount;
            _playLevel = ProgressionInfo.CurrentLevel;
            RoundStarted?.Invoke();
        }
        if (!_playing)
        {
            return;
        }
        bool won = GameProbe.Has<RoundCompletedState>(world);
        bool lost = GameProbe.Has<RoundFailedState>(world);
        if (!won && !lost)
        {
            return;
        }
        _playing = false;
        LevelDataHolder? model = GameProbe.LevelDataOf(ecs!);
        Add(new LevelResult(
            _playLevel + 1,
            won,
            model?.collectedGoldCount ?? 0,
            model?.PaidGoldMultiplier ?? 1,
            KeepSigns(world),
            _runtime.Time.FrameCount - _playStartFrame));
    }

    /// <summary>A request that failed, once; the game goes on when the next level is asked for.</summary>
    private bool ReportLoadFailure(World world)
    {
        Filter<LevelLoadFailure> failures = world.GetFilter<Filter<LevelLoadFailure>>();
        if (failures.IsEmpty)
        {
            _failureSeen = false;
            return false;
        }
        if (_failureSeen)
        {
            return false;
        }
        _failureSeen = true;
        LevelLoadFailure failure = failures.Get1(failures.Count - 1);
        Add(LevelResult.Failed(failure.LevelID + 1, LevelLoadFailures.OneLine(failure.Reason, 400), _runtime.Time.FrameCount - _levelStartFrame));
        return true;
    }

    private bool ReportTimeout()
    {
        if (FrameBudget is not int budget || _runtime.Time.FrameCount - _levelStartFrame <= budget)
        {
            return false;
        }
        // Nothing more can be learnt from a level that does not end: the run ends with it.
        Add(LevelResult.Failed(ProgressionInfo.CurrentLevel + 1, "timeout", _runtime.Time.FrameCount - _levelStartFrame));
        Summarize();
        return true;
    }

    private ReadOnlyMemory<int> KeepSigns(World world)
    {
        GameProbe.ShownSigns(world, _shown);
        if (_signCount + _shown.Count > _signs.Length)
        {
            // The results before keep the store they point into.
            _signs = new int[Math.Max(_signs.Length * 2, _signCount + _shown.Count)];
            _signCount = 0;
        }
        int start = _signCount;
        foreach (int sign in _shown)
        {
            _signs[_signCount++] = sign;
        }
        return new ReadOnlyMemory<int>(_signs, start, _shown.Count);
    }

    private void Add(LevelResult result)
    {
        _results.Add(result);
        _levelStartFrame = _runtime.Time.FrameCount;
        int written;
        while (!result.TryFormat(_line, out written))
        {
            _line = new char[_line.Length * 2];
        }
        _output(_line.AsSpan(0, written));
        if (_results.Count >= _maxLevels)
        {
            Summarize();
        }
    }

    private void Summarize()
    {
        int errors = 0;
        int completed = 0;
        int gold = 0;
        foreach (LevelResult r in _results)
        {
            errors += r.Error != null ? 1 : 0;
            completed += r.Completed ? 1 : 0;
            gold += r.Gold;
        }
        int levels = _results.Count;
        int written;
        while (!Summary(_line, levels, completed, errors, gold, out written))
        {
            _line = new char[_line.Length * 2];
        }
        _output(_line.AsSpan(0, written));
        _runtime.Quit(errors > 0 ? 1 : 0);
    }

    private static bool Summary(Span<char> line, int levels, int completed, int errors, int gold, out int written)
    {
        IFormatProvider invariant = CultureInfo.InvariantCulture;
        string all = completed == levels ? "yes" : "no";
        return errors > 0
            ? line.TryWrite(invariant, $"summary: levels={levels} completed={completed} failed={levels - completed - errors} errors={errors} gold={gold} all_completed={all}", out written)
            : line.TryWrite(invariant, $"summary: levels={levels} completed={completed} failed={levels - completed - errors} gold={gold} all_completed={all}", out written);
    }
}
