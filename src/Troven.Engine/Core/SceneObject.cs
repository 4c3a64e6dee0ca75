using System.Buffers;
using Troven.Engine.Scenes;

namespace Troven.Engine;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a <see cref="Transform"/> and the
/// behaviours attached to it. A new object joins the scene being built, or else the active scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private Scene? _scene;

    /// <summary>Creates an object in <paramref name="runtime"/>'s scene being built, or its active scene.</summary>
    public SceneObject(string name, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Name = name;
        Runtime = runtime;
        Transform = new Transform(this);
        _scene = runtime.Scenes.SceneForNewObjects();
        _scene.AddRoot(this);
    }

    public string Name { get; set; }

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    /// <summary>Layer index, see the runtime's <see cref="Runtime.Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>Marked static: never moves, so renderers may merge its meshes.</summary>
    public bool IsStatic { get; set; }

    /// <summary>A free-form tag designers set.</summary>
    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once destroyed (or queued for destruction at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsDestroyQueued { get; set; }

    public Scene Scene => Transform.Parent?.SceneObject.Scene ?? _scene!;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Creates a child object.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, Runtime);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a behaviour; it is created (Awake) at once unless a batch build defers it.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    /// <summary>Adds an already constructed behaviour.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        Attach(behaviour);
        return behaviour;
    }

    internal void Attach(Behaviour b)
    {
        if (b.SceneObjectOrNull != null)
        {
            throw new InvalidOperationException("A behaviour belongs to one object");
        }
        b.Bind(this);
        _behaviours.Add(b);
        Runtime.OnBehaviourAdded(b);
    }

    internal void DetachBehaviour(Behaviour b) => _behaviours.Remove(b);

    internal void AttachCopied(Behaviour b) => _behaviours.Add(b);

    public T? GetBehaviour<T>() where T : class
    {
        foreach (Behaviour b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    public T GetOrAddBehaviour<T>() where T : Behaviour, new() => GetBehaviour<T>() ?? AddBehaviour<T>();

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        foreach (Behaviour b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        GetBehaviours(list);
        return list;
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        T? own = GetBehaviour<T>();
        if (own != null)
        {
            return own;
        }
        // Indexed: this runs every frame in lookups, and enumerating the read-only view boxes an enumerator per node.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        GetBehaviours(results);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetBehavioursInChildren(results, includeInactive);
        }
    }

    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetBehavioursInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetBehaviour<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Queues this object and its children for destruction at the end of the frame.</summary>
    public void Destroy() => Runtime.QueueDestroy(this);

    /// <summary>Destroys this object after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(float seconds) => Runtime.QueueDestroy(this, seconds);

    /// <summary>Destroys at once; for scene unloads and tests. Behaviours get OnDisable and OnDestroy.</summary>
    public void DestroyImmediate() => Runtime.DestroyNow(this);

    /// <summary>A copy of this hierarchy, see <see cref="Cloner"/>.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Cloner.Instantiate(this, parent);

    public override string ToString() => Name;

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null)
        {
            throw new InvalidOperationException("Only root objects move between scenes");
        }
        _scene?.RemoveRoot(this);
        _scene = scene;
        scene.AddRoot(this);
    }

    internal void OnParentChanged()
    {
        if (Transform.Parent == null)
        {
            // Becomes a root of the scene it lived in through its former parent.
            _scene ??= Runtime.Scenes.SceneForNewObjects();
            if (!_scene.RootsContain(this))
            {
                _scene.AddRoot(this);
            }
        }
        else
        {
            Scene parentScene = Transform.Parent.SceneObject.Scene;
            _scene?.RemoveRoot(this);
            _scene = parentScene;
        }
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        // Snapshots: enable callbacks may add behaviours or children. Rented, so switching objects on and
        // off in play allocates nothing.
        int behaviours = _behaviours.Count;
        Behaviour[] snapshot = ArrayPool<Behaviour>.Shared.Rent(behaviours);
        _behaviours.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < behaviours; i++)
            {
                Runtime.OnBehaviourActivityChanged(snapshot[i]);
            }
        }
        finally
        {
            ArrayPool<Behaviour>.Shared.Return(snapshot, clearArray: true);
        }
        IReadOnlyList<Transform> children = Transform.Children;
        int count = children.Count;
        if (count == 0)
        {
            return;
        }
        Transform[] kids = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            kids[i] = children[i];
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                kids[i].SceneObject.RefreshActiveInHierarchy();
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
        }
    }

    internal void ForgetScene() => _scene = null;
}
