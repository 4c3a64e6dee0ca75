using System.Text.Json;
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
/// A game started on a level and run into it to the same point every time (same seed, same frames), with
/// its data in a folder of its own, for benchmarks that measure frames of play.
/// </summary>
public sealed class MidRunGame
{
    /// <summary>The fixed frame time the game runs at.</summary>
    public const float DT = 1f / 60f;

    // Into the run far enough that the level's set-up (static batching a second in) is behind it.
    private const int FRAMES_INTO_RUN = 240;

    private readonly string _dataDir;

    /// <summary>
    /// Starts the game on <paramref name="level"/> and runs it to the measured stretch; <paramref name="configure"/>
    /// sees the runtime before its first frame.
    /// </summary>
    public MidRunGame(string level, Action<Runtime>? configure = null)
    {
        string contentDir = ContentFolder.Find();
        _dataDir = Path.Combine(Path.GetTempPath(), "troven-bench-" + Guid.NewGuid().ToString("N"));
        Runtime = GameBootstrap.CreateRuntime(new GameOptions
        {
            DataDirectory = _dataDir,
            ContentDirectory = contentDir,
            Seed = 1,
            StartLevel = LevelIndexOf(contentDir, level),
        });
        configure?.Invoke(Runtime);
        // The bot presses tap-to-start; the measured frames then run on the game alone, with no pointer.
        AutoplayBot.Install(Runtime, AutoplayMode.Smart, int.MaxValue, static _ => { });
        var host = new HeadlessHost(Runtime, DT);
        if (!host.RunUntil(IsPlaying, 3000))
        {
            throw new InvalidOperationException($"level '{level}' never started");
        }
        host.Run(FRAMES_INTO_RUN);
        Runtime.Services.Require<InputState>().Source = null;
        if (!IsPlaying())
        {
            throw new InvalidOperationException($"the run of '{level}' ended before the measured frames");
        }
    }

    public Runtime Runtime { get; }

    /// <summary>Runs <paramref name="frames"/> frames of play.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Tick(DT);
        }
    }

    /// <summary>Saves and deletes the game's data folder.</summary>
    public void Stop()
    {
        // The writer works in the background: wait for it, or the folder is not empty when it goes.
        Runtime.Preferences.Flush();
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    private bool IsPlaying()
    {
        World? world = Runtime.Scenes.ActiveScene?.FindBehaviour<EcsStartup>()?.World;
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
