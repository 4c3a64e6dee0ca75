namespace Troven.Engine.Scenes;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, Runtime runtime)
    {
        Name = name;
        BuildIndex = buildIndex;
        Runtime = runtime;
    }

    public string Name { get; }

    /// <summary>The runtime the scene belongs to; builders create its objects with it.</summary>
    public Runtime Runtime { get; }

    /// <summary>Index in the scene list, or -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal bool RootsContain(SceneObject o) => _roots.Contains(o);

    /// <summary>Finds a behaviour anywhere in the scene (roots first, depth first).</summary>
    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject root in _roots)
        {
            T? found = root.GetBehaviourInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindBehaviours<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject root in _roots)
        {
            root.GetBehavioursInChildren(list, includeInactive);
        }
        return list;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
