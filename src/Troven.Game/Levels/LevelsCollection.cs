using System.Text.Json.Serialization;
using Modules.LevelSpawner.Data;
using Troven.Engine.Diagnostics;
using Troven.Engine.Persistence;

namespace Modules.LevelSpawner;

/// <summary>
/// The level addresses in play order and what happens once they are used up. A settings asset
/// (<c>content/settings/LevelsCollection.json</c>: <c>OverfillStrategy</c>, <c>ShuffleStartId</c>,
/// <c>Levels</c>); <see cref="Init"/> prepares the persistent shuffled order before the first request.
/// </summary>
public sealed class LevelsCollection
{
    /// <summary>Suffix of the preference keys of this list's shuffled order.</summary>
    public const string SHUFFLE_SAVE_KEY = "levels_collection_a";

    private OverfillStrategy _overfillStrategy;
    private int _shuffleStartId;
    private Preferences? _preferences;
    private Random? _random;
    private bool _emptyReported;

    /// <summary>What to do past the end of <see cref="Levels"/>.</summary>
    public OverfillStrategy OverfillStrategy
    {
        get => _overfillStrategy;
        set => _overfillStrategy = value;
    }

    /// <summary>First list index that takes part in the shuffled cycles; the tutorial levels before it are not replayed.</summary>
    public int ShuffleStartId
    {
        get => _shuffleStartId;
        set => _shuffleStartId = value;
    }

    /// <summary>Level addresses in play order.</summary>
    public string[] Levels = [];

    /// <summary>The persistent order of <see cref="OverfillStrategy.Shuffled"/>, built by <see cref="Init"/>; null for an empty list.</summary>
    [JsonIgnore]
    public RandomIDShuffle? randomIDShuffle;

    /// <summary>True when there is no level to play: a configuration error, reported by <see cref="Init"/>.</summary>
    public bool IsEmpty => Levels.Length == 0;

    /// <summary>
    /// Prepares the shuffled order (loading or creating the saved one). A shuffle start outside the list is
    /// treated as 0. An empty list is logged as an error and leaves every lookup returning an empty address.
    /// </summary>
    public void Init(Preferences preferences, Random random)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(random);
        _preferences = preferences;
        _random = random;
        if (IsEmpty)
        {
            ReportEmpty();
            randomIDShuffle = null;
            return;
        }
        if (Levels.Length - _shuffleStartId <= 0 || _shuffleStartId < 0)
        {
            _shuffleStartId = 0;
        }
        randomIDShuffle = new RandomIDShuffle(SHUFFLE_SAVE_KEY, Levels.Length - _shuffleStartId, preferences, random);
    }

    /// <summary>The address of level number <paramref name="id"/> (negative numbers count as 0).</summary>
    public string Get(int id) => _overfillStrategy switch
    {
        OverfillStrategy.PureRandom => GetWithRandomOverFill(id),
        OverfillStrategy.Shuffled => GetWithShuffle(id),
        _ => IsEmpty ? Empty() : Levels[Math.Max(0, id) % Levels.Length],
    };

    /// <summary>Entry <paramref name="id"/> while the list lasts, then a random entry of the whole list on every call.</summary>
    public string GetWithRandomOverFill(int id)
    {
        if (IsEmpty)
        {
            return Empty();
        }
        id = Math.Max(0, id);
        return id < Levels.Length ? Levels[id] : Levels[Rng.Next(Levels.Length)];
    }

    /// <summary>Entry <paramref name="id"/> while the list lasts, then the shuffled cycles over the entries from the shuffle start on.</summary>
    public string GetWithShuffle(int id)
    {
        if (IsEmpty)
        {
            return Empty();
        }
        id = Math.Max(0, id);
        if (id < Levels.Length)
        {
            return Levels[id];
        }
        if (randomIDShuffle == null)
        {
            Init(_preferences ?? throw NotInitialised(), Rng);
        }
        int s = _shuffleStartId;
        return Levels[(randomIDShuffle!.Get(id - s) + s) % Levels.Length];
    }

    /// <summary>A random address of the whole list.</summary>
    public string GetRandom() => IsEmpty ? Empty() : Levels[Rng.Next(Levels.Length)];

    private Random Rng => _random ?? throw NotInitialised();

    private static InvalidOperationException NotInitialised() =>
        new("The level list is asked for a level past its end before Init gave it the player's preferences and random generator");

    private string Empty()
    {
        ReportEmpty();
        return string.Empty;
    }

    private void ReportEmpty()
    {
        if (_emptyReported)
        {
            return;
        }
        _emptyReported = true;
        Log.Error("<color=darkblue>LevelSpawner:</color> the level list is empty, so there is no level to play; add level addresses to \"Levels\" in content/settings/LevelsCollection.json");
    }
}
