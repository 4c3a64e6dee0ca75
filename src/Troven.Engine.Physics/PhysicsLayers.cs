namespace Troven.Engine.Physics;

/// <summary>
/// Which object layers may touch (contacts, triggers). Symmetric; everything touches everything except the
/// "Ignore" layer, which touches nothing until the game says otherwise. Ray casts use their own layer mask.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>Index of the "Ignore" layer.</summary>
    public const int IGNORE = 1;

    // One bit mask of partner layers per layer; 32 layers fit an int.
    private readonly int[] _masks = new int[Layers.MAX_LAYERS];

    private readonly Layers _names;

    /// <param name="names">The runtime's layer table, for the calls that take layer names.</param>
    public PhysicsLayers(Layers names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _names = names;
        Array.Fill(_masks, ~0);
        for (int i = 0; i < Layers.MAX_LAYERS; i++)
        {
            SetCollision(i, IGNORE, false);
        }
    }

    /// <summary>The runtime's layer names that the name-taking calls look up.</summary>
    public Layers Names => _names;

    /// <summary>Lets layers <paramref name="a"/> and <paramref name="b"/> touch or not (both ways).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        CheckIndex(a);
        CheckIndex(b);
        if (collide)
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
        else
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
    }

    /// <summary>By layer names; throws for an undefined name.</summary>
    public void SetCollision(string a, string b, bool collide) => SetCollision(_names.Require(a), _names.Require(b), collide);

    public bool CanCollide(int a, int b) => (uint)a < Layers.MAX_LAYERS && (_masks[a] & (1 << b)) != 0;

    public bool CanCollide(string a, string b) => CanCollide(_names.Require(a), _names.Require(b));

    private static void CheckIndex(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Layers.MAX_LAYERS);
    }
}
