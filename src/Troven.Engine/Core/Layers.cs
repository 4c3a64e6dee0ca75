namespace Troven.Engine;

/// <summary>
/// A runtime's table of the 32 object layers by name, like a project setting. Physics reads its
/// collision matrix by layer index; level builders assign layers by name. Each runtime has its own,
/// so what one game defines never leaks into another running beside it.
/// </summary>
public sealed class Layers
{
    public const int DEFAULT = 0;
    public const int MAX_LAYERS = 32;

    private readonly string?[] _names = new string?[MAX_LAYERS];

    public Layers()
    {
        _names[DEFAULT] = "Default";
        _names[1] = "Ignore";
        _names[5] = "UI";
    }

    /// <summary>Gives the layer at <paramref name="index"/> a name; a name can be defined at one index only.</summary>
    public void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MAX_LAYERS);
        int existing = Array.IndexOf(_names, name);
        if (existing >= 0 && existing != index)
        {
            throw new InvalidOperationException($"Layer \"{name}\" is already defined at index {existing}");
        }
        _names[index] = name;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>The index of a named layer; throws when it is not defined, for code that must not guess.</summary>
    public int Require(string name)
    {
        int index = NameToLayer(name);
        return index >= 0 ? index : throw new KeyNotFoundException($"Layer \"{name}\" is not defined");
    }
}
