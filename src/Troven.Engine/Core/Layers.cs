namespace Troven.Engine;

/// <summary>
/// Process-wide table of the 32 object layers by name, like a project setting. Physics reads its
/// collision matrix by layer index; level builders assign layers by name.
/// </summary>
public static class Layers
{
    public const int DEFAULT = 0;
    public const int MAX_LAYERS = 32;

    private static readonly string?[] _names = new string?[MAX_LAYERS];
    private static readonly object _gate = new();

    static Layers()
    {
        _names[DEFAULT] = "Default";
        _names[1] = "Ignore";
        _names[5] = "UI";
    }

    /// <summary>Gives the layer at <paramref name="index"/> a name; a name can be defined at one index only.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MAX_LAYERS);
        lock (_gate)
        {
            int existing = Array.IndexOf(_names, name);
            if (existing >= 0 && existing != index)
            {
                throw new InvalidOperationException($"Layer \"{name}\" is already defined at index {existing}");
            }
            _names[index] = name;
        }
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (_gate)
        {
            return Array.IndexOf(_names, name);
        }
    }

    /// <summary>The index of a named layer; throws when it is not defined, for code that must not guess.</summary>
    public static int Require(string name)
    {
        int index = NameToLayer(name);
        return index >= 0 ? index : throw new KeyNotFoundException($"Layer \"{name}\" is not defined");
    }

    /// <summary>A bit mask with the named layers set; unknown names are ignored.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }
}
