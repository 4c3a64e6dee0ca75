using System.Globalization;
using Troven.Engine.Ecs;
using Troven.Engine.Persistence;

namespace Modules.Currency;

/// <summary>
/// One integer balance, saved and flushed on every change (a crash never loses a coin) and announced with a
/// <see cref="CurrencyChangedSignal"/> in its world, if it has a live one.
/// </summary>
public sealed class Wallet
{
    public const string WALLET_SAVE_KEY = "c_wallet_";

    private int _amount;
    private readonly int _id;
    // Made once: the key is asked for on every coin's save.
    private readonly string _saveKey;
    private World? _world;
    private readonly Preferences _preferences;

    public Wallet(World? world, int id, Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _world = world;
        _id = id;
        _saveKey = WALLET_SAVE_KEY + id.ToString(CultureInfo.InvariantCulture);
        _preferences = preferences;
    }

    /// <summary>A wallet without a world: changes are saved but not signalled.</summary>
    public Wallet(int id, Preferences preferences)
        : this(null, id, preferences)
    {
    }

    public int ID => _id;

    /// <summary>The preference key of this wallet.</summary>
    public string SaveKey => _saveKey;

    /// <summary>The balance. Every assignment signals and saves, even one that keeps the value.</summary>
    public int Amount
    {
        get => _amount;
        set
        {
            _amount = value;
            // The world of a finished game scene is gone; the balance still counts and is still saved.
            if (_world is { IsAlive: true } world)
            {
                world.NewEntity().Get<CurrencyChangedSignal>();
            }
            Save();
        }
    }

    public void SetWorld(World? world) => _world = world;

    /// <summary>Adds <paramref name="amount"/> (negative takes away); the balance stops at the ends of its range instead of wrapping round.</summary>
    public void Add(long amount) => Amount = Saturated(_amount + amount);

    /// <summary><paramref name="value"/> within the range a balance holds.</summary>
    public static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public void Save()
    {
        Preferences prefs = Prefs;
        prefs.SetInt(SaveKey, _amount);
        prefs.Save();
    }

    /// <summary>Reads the stored balance (0 when none) without signalling or saving.</summary>
    public void Load() => _amount = Prefs.GetInt(SaveKey, 0);

    /// <summary>Moves this whole balance onto <paramref name="target"/>: the target is credited first, then this wallet emptied.</summary>
    public void TransitAll(Wallet target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Add(_amount);
        Amount = 0;
    }

    public override string ToString() => $"{(WalletType)_id}: {_amount}";

    private Preferences Prefs => _preferences;
}
