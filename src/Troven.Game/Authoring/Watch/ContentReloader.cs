using Modules.App;
using Modules.CameraUtils;
using Modules.EventGroup;
using Modules.LevelSpawner;
using Modules.PlayerLevel;
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Cameras;
using Troven.Engine.Content;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;
using Troven.Game.Authoring.Levels;
using Troven.Game.Authoring.Scenes;

namespace Troven.Game.Authoring.Watch;

/// <summary>
/// Live reload for level authors (<c>--watch</c>): watches <c>levels/</c> and <c>settings/</c> of the content
/// folder while the game runs and takes each saved file in within a second. A level is built again and the
/// round starts over on it; a settings file's values go into the settings in play at once (the camera rig's
/// onto the cameras too); the level list and the spawner's mode rebuild the game scene. A file that is
/// refused changes nothing: the last good version stays in play, the log and the overlay say why (file,
/// line, JSON path), until the file is fixed. Each file taken in is logged as <c>content reloaded: &lt;file&gt;</c>.
/// </summary>
public sealed class ContentReloader : Behaviour
{
    public const string RELOADED = "content reloaded: ";
    public const string REFUSED = "content refused: ";

    private static readonly string[] _folders = [LevelAssetProvider.LEVELS_FOLDER, GameSettings.SETTINGS_FOLDER];

    private readonly SortedDictionary<string, IReadOnlyList<string>> _problems = new(StringComparer.Ordinal);
    private ContentWatcher? _watcher;
    private EcsStartup? _game;
    private LevelSpawnerProvider? _spawner;
    private ContentProblemsOverlay? _overlay;
    private string? _restartOn;

    /// <summary>The game whose round a changed level restarts.</summary>
    public EcsStartup? Game
    {
        get => _game;
        set => _game = value;
    }

    /// <summary>The spawner whose level list says which number a changed level has.</summary>
    public LevelSpawnerProvider? Spawner
    {
        get => _spawner;
        set => _spawner = value;
    }

    public ContentProblemsOverlay? Overlay
    {
        get => _overlay;
        set => _overlay = value;
    }

    /// <summary>Seconds between two looks at the files.</summary>
    public float Interval { get; set; } = 0.25f;

    /// <summary>The refused files now, by path under the content folder's parent (<c>content/levels/x.json</c>), with their reasons.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Problems => _problems;

    protected override void Awake()
    {
        _watcher = new ContentWatcher(Runtime.ContentDirectory, _folders) { Interval = Interval };
    }

    protected override void Update()
    {
        if (_watcher == null)
        {
            return;
        }
        _watcher.Interval = Interval;
        // The real clock: a paused game still takes an edit in.
        foreach (string file in _watcher.Look(Runtime.Time.UnscaledTime))
        {
            Take(file);
        }
        RestartWhenItCan();
    }

    private void Take(string file)
    {
        string shown = "content/" + file;
        string folder = file[..Math.Max(0, file.IndexOf('/'))];
        string name = file[(folder.Length + 1)..];
        if (!name.EndsWith(".json", StringComparison.Ordinal))
        {
            return;
        }
        string stem = name[..^".json".Length];
        IReadOnlyList<string>? problems = folder switch
        {
            LevelAssetProvider.LEVELS_FOLDER => TakeLevel(stem),
            GameSettings.SETTINGS_FOLDER => TakeSettings(stem),
            _ => null,
        };
        if (problems == null)
        {
            Log.Warning($"<color=darkblue>Watch:</color> {shown} changed, but the game reads no such file; nothing reloaded");
            return;
        }
        if (problems.Count == 0)
        {
            _problems.Remove(shown);
            Log.Info(RELOADED + shown);
        }
        else
        {
            IReadOnlyList<string> readable = [.. problems.Select(Readable)];
            _problems[shown] = readable;
            foreach (string problem in readable)
            {
                Log.Error($"<color=darkblue>Watch:</color> {REFUSED}{problem}; the last good version stays in play");
            }
        }
        _overlay?.Show([.. _problems.Values.SelectMany(p => p)]);
    }

    // A refused file leaves the held template as it is: the level in play, and a restart of it (the spawner
    // takes the held template again before it lets the old one go), keep the last good version.
    private IReadOnlyList<string> TakeLevel(string address)
    {
        string? error = Runtime.Services.Require<AssetLoader>().Rebuild(address);
        if (error != null)
        {
            return [error];
        }
        _restartOn = address;
        return [];
    }

    private IReadOnlyList<string>? TakeSettings(string typeName)
    {
        string settingsDirectory = Path.Combine(Runtime.ContentDirectory, GameSettings.SETTINGS_FOLDER);
        GameSettings settings = Runtime.Services.Require<GameSettings>();
        IReadOnlyList<string>? problems = settings.Reload(settingsDirectory, typeName);
        if (problems != null)
        {
            if (problems.Count == 0 && typeName == nameof(CameraRigConfiguration))
            {
                ApplyCameraRig(settings.CameraRig);
            }
            return problems;
        }
        // Read only when the game scene is built: build it again once the file reads well.
        problems = typeName switch
        {
            nameof(LevelsCollection) => GameSettings.Check<LevelsCollection>(settingsDirectory),
            nameof(LevelSpawnerConfig) => GameSettings.Check<LevelSpawnerConfig>(settingsDirectory),
            _ => null,
        };
        if (problems is { Count: 0 })
        {
            Runtime.Scenes.LoadScene(Runtime.Scenes.BuildIndexOf(GameScenes.GAME_SCENE));
        }
        return problems;
    }

    private void ApplyCameraRig(CameraRigConfiguration look)
    {
        CameraBrain? brain = SceneObject.Scene?.FindBehaviour<CameraBrain>();
        CameraBindings? bindings = SceneObject.Scene?.FindBehaviour<CameraBindings>();
        CameraShot? gameplay = bindings?.Cameras.FirstOrDefault(c => c.ID == GameLevelSetup.GAMEPLAY_CAMERA_ID)?.Camera as CameraShot;
        CameraShot? finish = bindings?.Cameras.FirstOrDefault(c => c.ID == GameLevelSetup.FINISH_CAMERA_ID)?.Camera as CameraShot;
        if (brain != null && gameplay != null && finish != null)
        {
            GameLevelSetup.ApplyCameraRig(look, brain, gameplay, finish);
        }
    }

    /// <summary>
    /// Starts the round over on the changed level once the game is somewhere a restart makes sense: in a
    /// run, on a result screen, or on a level's start screen; not while the podium counts or a level loads.
    /// </summary>
    private void RestartWhenItCan()
    {
        if (_restartOn == null || _game?.World is not { IsAlive: true } world)
        {
            return;
        }
        bool settled = Has<GamePlayState>(world) || Has<RoundFailedState>(world) || Has<RoundCompletedState>(world)
            || Has<NextLevelState>(world) && world.GetFilter<Filter<AddressableLevelAsset>.Without<AssetSpawnedTag, LevelLoadFailure>>().IsEmpty;
        if (!settled)
        {
            return;
        }
        string address = _restartOn;
        _restartOn = null;
        int? number = NumberOf(world, address);
        if (number == null)
        {
            Log.Info($"<color=darkblue>Watch:</color> content/levels/{address}.json is not in the level list, so it is not played");
            return;
        }
        // As with --level: the saved counter moves only when a level is won.
        ProgressionInfo.CurrentLevel = number.Value;
        StateFactory.CreateState<RestartRoundState>(world);
    }

    // The number the level in play was asked for by, if it is this one; else its place in the level list.
    private int? NumberOf(World world, string address)
    {
        Filter<AddressableLevelAsset> requests = world.GetFilter<Filter<AddressableLevelAsset>>();
        foreach (int i in requests)
        {
            ref AddressableLevelAsset request = ref requests.Get1(i);
            if (request.TargetAddres == address)
            {
                return request.LevelID;
            }
        }
        int index = Array.IndexOf(_spawner?.Levels.Levels ?? [], address);
        return index >= 0 ? index : null;
    }

    private static bool Has<T>(World world) where T : struct => !world.GetFilter<Filter<GameState, T>>().IsEmpty;

    // Messages name files by their full path; on screen the part under the content folder's parent is enough.
    private string Readable(string message)
    {
        string root = Path.GetFullPath(Runtime.ContentDirectory).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return message.Replace(root, "content/", StringComparison.Ordinal).Replace(Path.DirectorySeparatorChar, '/');
    }
}
