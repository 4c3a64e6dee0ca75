namespace Troven.Engine.Scenes;

/// <summary>
/// The scene list by build index, the loaded scenes and the active one. Loads requested during a frame
/// take effect at its end; asynchronous loads and unloads finish a few frames later and report progress.
/// </summary>
public sealed class SceneManager
{
    private const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";
    private const int ASYNC_LOAD_FRAMES = 2;

    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _definitions = new();
    private readonly List<Scene> _loaded = new();
    private readonly Stack<Scene> _building = new();
    private readonly List<int> _pendingSingleLoads = new();
    private readonly List<SceneOperation> _pendingOps = new();
    private Scene? _persistent;
    private Scene? _active;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Loaded scenes, in load order (the survive-loads scene is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene? ActiveScene => _active;

    /// <summary>Adds a scene to the list; returns its build index.</summary>
    public int Register(SceneDefinition definition)
    {
        if (_definitions.Exists(d => d.Name == definition.Name))
        {
            throw new InvalidOperationException($"Scene \"{definition.Name}\" is registered twice");
        }
        _definitions.Add(definition);
        return _definitions.Count - 1;
    }

    public void Register(string name, Action<Scene> build) => Register(new SceneDefinition(name, build));

    public int BuildIndexOf(string name) => _definitions.FindIndex(d => d.Name == name);

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            return false;
        }
        _active = scene;
        return true;
    }

    /// <summary>Replaces every loaded scene by the one at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _definitions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at build index {buildIndex}");
        }
        _pendingSingleLoads.Add(buildIndex);
    }

    public void LoadScene(string name)
    {
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"No scene named \"{name}\" in the scene list", nameof(name));
        }
        LoadScene(index);
    }

    /// <summary>Replaces every loaded scene at once; for hosts starting up and for tests.</summary>
    public Scene LoadSceneNow(int buildIndex) => LoadSingle(buildIndex);

    /// <summary>Loads a scene over a few frames; an unknown name fails the operation.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var op = new SceneOperation(name, isUnload: false) { Mode = mode, FramesLeft = ASYNC_LOAD_FRAMES };
        int index = BuildIndexOf(name);
        if (index < 0)
        {
            op.Error = $"No scene named \"{name}\" in the scene list";
        }
        else
        {
            op.Definition = _definitions[index];
        }
        _pendingOps.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene at the end of the next frame; null when no such scene is loaded.</summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        Scene? scene = GetSceneByName(name);
        if (scene == null)
        {
            return null;
        }
        var op = new SceneOperation(name, isUnload: true) { FramesLeft = 1, Scene = scene };
        _pendingOps.Add(op);
        return op;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        _persistent ??= new Scene(PERSISTENT_SCENE_NAME, -1, _runtime);
        if (root.Scene != _persistent)
        {
            root.MoveToScene(_persistent);
        }
    }

    /// <summary>The scene that survives loads, if anything was put there.</summary>
    public Scene? PersistentScene => _persistent;

    /// <summary>
    /// Creates a scene that is neither loaded nor drawn, for templates kept by the asset loader. Its
    /// objects live outside play: keep their roots inactive so nothing in them wakes.
    /// </summary>
    public Scene CreateHiddenScene(string name) => new(name, -1, _runtime) { IsLoaded = false };

    /// <summary>Runs <paramref name="build"/> with new objects going into <paramref name="scene"/>.</summary>
    public void BuildInto(Scene scene, Action build)
    {
        _building.Push(scene);
        try
        {
            build();
        }
        finally
        {
            _building.Pop();
        }
    }

    /// <summary>Creates an empty scene at run time and loads it additively.</summary>
    public Scene CreateScene(string name)
    {
        var s = new Scene(name, -1, _runtime);
        _loaded.Add(s);
        _active ??= s;
        return s;
    }

    internal Scene SceneForNewObjects()
    {
        if (_building.Count > 0)
        {
            return _building.Peek();
        }
        return _active ?? CreateScene("Untitled");
    }

    /// <summary>Runs queued loads and async operations; the runtime calls this at the end of each frame.</summary>
    internal void ProcessPending()
    {
        if (_pendingSingleLoads.Count > 0)
        {
            int[] loads = _pendingSingleLoads.ToArray();
            _pendingSingleLoads.Clear();
            foreach (int index in loads)
            {
                LoadSingle(index);
            }
        }
        if (_pendingOps.Count == 0)
        {
            return;
        }
        SceneOperation[] ops = _pendingOps.ToArray();
        foreach (SceneOperation op in ops)
        {
            op.FramesLeft--;
            if (op.FramesLeft > 0)
            {
                op.Progress = op.IsUnload ? 0.5f : 0.9f * (1f - (float)op.FramesLeft / ASYNC_LOAD_FRAMES);
                continue;
            }
            _pendingOps.Remove(op);
            if (op.Error != null)
            {
                op.Finish();
            }
            else if (op.IsUnload)
            {
                Unload(op.Scene!);
                op.Finish();
            }
            else
            {
                try
                {
                    op.Scene = op.Mode == LoadSceneMode.Single
                        ? LoadSingle(_definitions.IndexOf(op.Definition!))
                        : Build(op.Definition!, _definitions.IndexOf(op.Definition!), LoadSceneMode.Additive);
                }
                catch (Exception e)
                {
                    // A scene that cannot be built fails its load, not the frame: what was built of it goes.
                    op.Error = e is SceneLoadException ? e.Message : $"{e.GetType().Name}: {e.Message}";
                    if (e is not SceneLoadException)
                    {
                        _runtime.Exceptions.Report(e, $"building scene \"{op.Definition!.Name}\"");
                    }
                    if (_loaded.LastOrDefault() is { } half && half.Name == op.Definition!.Name)
                    {
                        Unload(half);
                    }
                }
                op.Finish();
            }
        }
    }

    private Scene LoadSingle(int buildIndex)
    {
        foreach (Scene s in _loaded.ToArray())
        {
            Unload(s);
        }
        _active = null;
        return Build(_definitions[buildIndex], buildIndex, LoadSceneMode.Single);
    }

    private Scene Build(SceneDefinition def, int buildIndex, LoadSceneMode mode)
    {
        var scene = new Scene(def.Name, buildIndex, _runtime);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active == null)
        {
            _active = scene;
        }
        using (_runtime.DeferAwake())
        {
            _building.Push(scene);
            try
            {
                def.Build(scene);
            }
            finally
            {
                _building.Pop();
            }
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void Unload(Scene scene)
    {
        foreach (SceneObject root in scene.GetRootObjects())
        {
            root.DestroyImmediate();
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            _active = _loaded.Count > 0 ? _loaded[0] : null;
        }
        SceneUnloaded?.Invoke(scene);
    }
}
