namespace Troven.Engine.Animation;

/// <summary>
/// The bones a controller animates, by name, with the channels (rotation, position) its clips drive.
/// Built once per controller; bone indices in a <see cref="Pose"/> refer to this table.
/// </summary>
public sealed class BoneChannels
{
    private readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly List<bool> _rotation = new();
    private readonly List<bool> _position = new();

    /// <summary>Number of bones in the table.</summary>
    public int Count => _names.Count;

    /// <summary>Bone names by index.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Index of a bone, or -1 when no clip drives it.</summary>
    public int IndexOf(string bone) => _indexByName.TryGetValue(bone, out int i) ? i : -1;

    /// <summary>True when some clip writes the bone's local rotation.</summary>
    public bool HasRotation(int index) => _rotation[index];

    /// <summary>True when some clip writes the bone's local position.</summary>
    public bool HasPosition(int index) => _position[index];

    /// <summary>Declares that a clip writes the local rotation of <paramref name="bone"/>.</summary>
    public int AddRotation(string bone)
    {
        int i = Add(bone);
        _rotation[i] = true;
        return i;
    }

    /// <summary>Declares that a clip writes the local position of <paramref name="bone"/>.</summary>
    public int AddPosition(string bone)
    {
        int i = Add(bone);
        _position[i] = true;
        return i;
    }

    private int Add(string bone)
    {
        if (_indexByName.TryGetValue(bone, out int i))
        {
            return i;
        }
        i = _names.Count;
        _indexByName.Add(bone, i);
        _names.Add(bone);
        _rotation.Add(false);
        _position.Add(false);
        return i;
    }
}
