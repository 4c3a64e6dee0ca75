using Troven.Engine.Persistence;

namespace Modules.LevelSpawner.Data;

/// <summary>
/// A random order over a fixed number of positions, played in cycles: a new order begins at every multiple
/// of the amount, and the entry that closed one cycle never opens the next. Only the last position asked
/// for and its value are saved, which is enough for a restarted game to give the same entry for the same
/// position.
/// </summary>
public sealed class RandomIDShuffle
{
    public const string LAST_ID_VALUE_SAVE_KEY = "M_LS_SHUFFLE_last_id_value_";
    public const string LAST_VALUE_SAVE_KEY = "M_LS_SHUFFLE_last_value_";

    private readonly string _saveKey;
    private readonly Preferences _preferences;
    private readonly Random _random;

    /// <summary>
    /// Builds the order: restores the saved position from <paramref name="preferences"/> if there is one,
    /// otherwise shuffles with <paramref name="random"/>.
    /// </summary>
    public RandomIDShuffle(string saveKey, int amount, Preferences preferences, Random random)
    {
        ArgumentException.ThrowIfNullOrEmpty(saveKey);
        ArgumentOutOfRangeException.ThrowIfLessThan(amount, 1);
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(random);
        _saveKey = saveKey;
        _preferences = preferences;
        _random = random;
        bool hasSave = HasSave();
        IDS = new int[amount];
        Fill();
        if (hasSave)
        {
            Load();
        }
        else
        {
            Shuffle();
        }
    }

    /// <summary>The position asked for last (not reduced modulo the amount).</summary>
    public int Current { get; private set; }

    /// <summary>The current order: a permutation of 0 .. amount - 1.</summary>
    public int[] IDS { get; }

    private Preferences Prefs => _preferences;

    private Random Rng => _random;

    private string IdKey => LAST_ID_VALUE_SAVE_KEY + _saveKey;

    private string ValueKey => LAST_VALUE_SAVE_KEY + _saveKey;

    /// <summary>The entry for position <paramref name="id"/>; a new cycle is shuffled at every multiple of the amount.</summary>
    public int Get(int id)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        if (id != Current && id % IDS.Length == 0)
        {
            Shuffle();
        }
        Current = id;
        Save();
        return IDS[Current % IDS.Length];
    }

    /// <summary>Draws a new order; the entry that was last no longer comes first.</summary>
    public void Shuffle()
    {
        int n = IDS.Length;
        int last = IDS[n - 1];
        Random random = Rng;
        // Every index swaps with one drawn over the whole array, not only the rest of it.
        for (int i = 0; i < n; i++)
        {
            int j = random.Next(n);
            (IDS[i], IDS[j]) = (IDS[j], IDS[i]);
        }
        if (IDS[0] == last)
        {
            (IDS[0], IDS[n - 1]) = (IDS[n - 1], IDS[0]);
        }
    }

    /// <summary>
    /// Shuffles afresh and pins the saved value at the saved position. A saved value that is no longer in the
    /// order (the list shrank), or a damaged negative position, pins nothing.
    /// </summary>
    public void Load()
    {
        Preferences prefs = Prefs;
        int position = prefs.GetInt(IdKey, 0);
        int value = prefs.GetInt(ValueKey, 0);
        Fill();
        Shuffle();
        if (position < 0)
        {
            return;
        }
        int found = Array.IndexOf(IDS, value);
        if (found < 0)
        {
            return;
        }
        int slot = position % IDS.Length;
        IDS[found] = IDS[slot];
        IDS[slot] = value;
        Current = position;
    }

    /// <summary>True when both the position and its value are stored.</summary>
    public bool HasSave()
    {
        Preferences prefs = Prefs;
        return prefs.HasKey(IdKey) && prefs.HasKey(ValueKey);
    }

    /// <summary>Stores the last position and its value, and flushes.</summary>
    public void Save()
    {
        Preferences prefs = Prefs;
        prefs.SetInt(IdKey, Current);
        prefs.SetInt(ValueKey, IDS[Current % IDS.Length]);
        prefs.Save();
    }

    private void Fill()
    {
        for (int i = 0; i < IDS.Length; i++)
        {
            IDS[i] = i;
        }
    }
}
