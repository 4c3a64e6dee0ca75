using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Modules.App;
using Modules.EventGroup;
using Modules.Root.ECS;
using Troven.Autoplay;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Engine.Input;
using Troven.Game.Authoring;

namespace Troven.Bench.Game;

/// <summary>
/// The simulation cost of one frame (everything but drawing) of the densest shipped level, mid-run: the
/// runner on its way, enemies patrolling, coins spinning, the HUD up. Each iteration starts a fresh game at
/// the same point (same seed, same frames) and then measures <see cref="FRAMES"/> frames in a row, so the
/// figures are per frame and every iteration sees the same stretch of road.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    /// <summary>The level with the most entities (150 at the start of play, 3,000 scene objects).</summary>
    public const string DENSEST_LEVEL = "forks";

    /// <summary>Frames measured per iteration (five seconds of play).</summary>
    public const int FRAMES = 300;

    private const float DT = 1f / 60f;

    // Into the run far enough that the level's set-up (static batching a second in) is behind it.
    private const int FRAMES_INTO_RUN = 240;

    private readonly string _contentDir = ContentFolder.Find();
    private Runtime _runtime = null!;
    private string _dataDir = string.Empty;

    [IterationSetup]
    public void StartMidRun()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "troven-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = GameBootstrap.CreateRuntime(new GameOptions
        {
            DataDirectory = _dataDir,
            ContentDirectory = _contentDir,
            Seed = 1,
            StartLevel = LevelIndexOf(_contentDir, DENSEST_LEVEL),
        });
        // The bot presses tap-to-start; the measured frames then run on the game alone, with no pointer.
        AutoplayBot.Install(_runtime, AutoplayMode.Smart, int.MaxValue, static _ => { });
        var host = new HeadlessHost(_runtime, DT);
        if (!host.RunUntil(IsPlaying, 3000))
        {
            throw new InvalidOperationException($"level '{DENSEST_LEVEL}' never started");
        }
        host.Run(FRAMES_INTO_RUN);
        InputState.Of(_runtime).Source = null;
        if (!IsPlaying())
        {
            throw new InvalidOperationException($"the run of '{DENSEST_LEVEL}' ended before the measured frames");
        }
    }

    [IterationCleanup]
    public void DeleteData()
    {
        _runtime.Preferences.Save();
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void Frame()
    {
        for (int i = 0; i < FRAMES; i++)
        {
            _runtime.Tick(DT);
        }
    }

    private bool IsPlaying()
    {
        World? world = _runtime.Scenes.ActiveScene?.FindBehaviour<EcsStartup>()?.World;
        return world != null && world.IsAlive && !world.GetFilter<Filter<GameState, GamePlayState>>().IsEmpty;
    }

    private static int LevelIndexOf(string contentDir, string address)
    {
        string path = Path.Combine(contentDir, "settings", "LevelsCollection.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        int index = 0;
        foreach (JsonElement level in doc.RootElement.GetProperty("Levels").EnumerateArray())
        {
            if (level.GetString() == address)
            {
                return index;
            }
            index++;
        }
        throw new InvalidOperationException($"{path} does not list level '{address}'");
    }
}
