using Troven.Engine.Scenes;

namespace Troven.Engine.Assets;

/// <summary>
/// Loads templates by address over a few frames, like a streaming asset store: a load reports progress,
/// then succeeds with an inactive template object or fails with a reason. Templates are shared between
/// handles of the same address and destroyed when the last handle is released. One per runtime.
/// </summary>
public sealed class AssetLoader : IRuntimeModule
{
    /// <summary>Frames a load takes; building happens in the last one.</summary>
    public const int LOAD_FRAMES = 3;

    private Runtime _runtime = null!;
    private Scene _assetScene = null!;
    private readonly List<AssetHandle> _pending = new();
    private readonly Dictionary<string, (SceneObject Template, int Claims)> _loaded = new();
    // Templates a rebuild replaced, still held by the handles that had them.
    private readonly Dictionary<SceneObject, int> _replaced = new();
    private IAssetProvider? _provider;

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        _assetScene = runtime.Scenes.CreateHiddenScene("Assets");
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, Advance, order: -100);
    }

    /// <summary>The builder of templates; set by the game at start.</summary>
    public IAssetProvider? Provider
    {
        get => _provider;
        set => _provider = value;
    }

    /// <summary>Templates currently held.</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>Loads finished so far, built, shared or failed; lets a profiler tell that a level just arrived.</summary>
    public int CompletedLoads { get; private set; }

    /// <summary>Starts loading <paramref name="address"/>; poll the handle from then on.</summary>
    public AssetHandle Load(string address)
    {
        var handle = new AssetHandle(this, address) { FramesLeft = LOAD_FRAMES };
        _pending.Add(handle);
        return handle;
    }

    /// <summary>Loads at once; for tools and tests.</summary>
    public AssetHandle LoadNow(string address)
    {
        var handle = new AssetHandle(this, address);
        Complete(handle);
        return handle;
    }

    private void Advance()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            AssetHandle h = _pending[i];
            if (h.IsReleased)
            {
                _pending.RemoveAt(i);
                continue;
            }
            h.FramesLeft--;
            if (h.FramesLeft > 0)
            {
                h.PercentComplete = 1f - (float)h.FramesLeft / LOAD_FRAMES;
                continue;
            }
            _pending.RemoveAt(i);
            Complete(h);
        }
    }

    private void Complete(AssetHandle h)
    {
        CompletedLoads++;
        if (_loaded.TryGetValue(h.Address, out var entry))
        {
            _loaded[h.Address] = (entry.Template, entry.Claims + 1);
            Succeed(h, entry.Template);
            return;
        }
        string? error = Build(h.Address, out SceneObject? root);
        if (error != null)
        {
            Fail(h, error);
            return;
        }
        _loaded[h.Address] = (root!, 1);
        Succeed(h, root!);
    }

    /// <summary>
    /// Builds <paramref name="address"/> again now, so that later loads get what its source holds now: on
    /// success the new template takes the held one's place for every later load, while the handles already
    /// out keep theirs until they are released; on failure nothing changes and the reason is returned. An
    /// address that is not held is built only to be checked (a later load builds it anew in any case).
    /// </summary>
    public string? Rebuild(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        string? error = Build(address, out SceneObject? root);
        if (error != null)
        {
            return error;
        }
        if (_loaded.Remove(address, out var held))
        {
            _replaced[held.Template] = held.Claims;
            _loaded[address] = (root!, 0);
        }
        else
        {
            root!.DestroyImmediate();
        }
        return null;
    }

    private string? Build(string address, out SceneObject? template)
    {
        template = null;
        if (_provider == null)
        {
            return "no asset provider is installed";
        }
        SceneObject? root = null;
        string? error;
        try
        {
            _runtime.Scenes.BuildInto(_assetScene, () =>
            {
                root = new SceneObject(address, _runtime);
                root.SetActive(false);
            });
            error = null;
            using (_runtime.DeferAwake())
            {
                _runtime.Scenes.BuildInto(_assetScene, () => error = _provider.Build(address, root!));
            }
        }
#pragma warning disable CA1031 // a broken asset must fail its load, never the frame
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = $"{e.GetType().Name}: {e.Message}";
        }
        if (error != null)
        {
            root?.DestroyImmediate();
            return error;
        }
        template = root;
        return null;
    }

    private static void Succeed(AssetHandle h, SceneObject template)
    {
        h.Result = template;
        h.Status = AssetStatus.Succeeded;
        h.PercentComplete = 1f;
        h.IsDone = true;
    }

    private static void Fail(AssetHandle h, string error)
    {
        h.Error = error;
        h.Status = AssetStatus.Failed;
        h.PercentComplete = 1f;
        h.IsDone = true;
    }

    internal void OnReleased(AssetHandle h)
    {
        _pending.Remove(h);
        if (h.Status == AssetStatus.Succeeded && h.Result != null && _replaced.TryGetValue(h.Result, out int claims))
        {
            if (claims > 1)
            {
                _replaced[h.Result] = claims - 1;
            }
            else
            {
                _replaced.Remove(h.Result);
                h.Result.DestroyImmediate();
            }
            return;
        }
        if (h.Status != AssetStatus.Succeeded || !_loaded.TryGetValue(h.Address, out var entry))
        {
            return;
        }
        if (entry.Claims > 1)
        {
            _loaded[h.Address] = (entry.Template, entry.Claims - 1);
            return;
        }
        _loaded.Remove(h.Address);
        entry.Template.DestroyImmediate();
    }
}
