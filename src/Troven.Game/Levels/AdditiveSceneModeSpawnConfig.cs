using System.Text;
using System.Text.Json.Serialization;
using Modules.LevelSpawner.Data;
using Troven.Engine.Persistence;

namespace Modules.LevelSpawner;

/// <summary>The level scenes of the additive-scene mode, in play order, shuffled in cycles once they run out.</summary>
public sealed class AdditiveSceneModeSpawnConfig
{
    public const string SHUFFLE_SAVE_KEY = "levels_collection_s";

    public SceneSwitchMode SwitchMode { get; set; }

    public int ShuffleStartId { get; set; }

    public List<string> SceneNames { get; set; } = new();

    [JsonIgnore]
    public RandomIDShuffle? randomIDShuffle;

    private Preferences? _preferences;
    private Random? _random;

    /// <summary>Prepares the persistent shuffled order on the player's preferences and the runtime's random generator.</summary>
    public void Init(Preferences preferences, Random random)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(random);
        _preferences = preferences;
        _random = random;
        if (SceneNames.Count - ShuffleStartId <= 0 || ShuffleStartId < 0)
        {
            ShuffleStartId = 0;
        }
        // An empty list has nothing to shuffle; every lookup then gives an empty name, which fails to load.
        randomIDShuffle = SceneNames.Count == 0 ? null : new RandomIDShuffle(SHUFFLE_SAVE_KEY, SceneNames.Count - ShuffleStartId, preferences, random);
    }

    public string GetWithShuffle(int id)
    {
        int n = SceneNames.Count;
        if (n == 0)
        {
            return string.Empty;
        }
        id = Math.Max(0, id);
        if (id < n)
        {
            return SceneNames[id];
        }
        if (randomIDShuffle == null)
        {
            Init(_preferences ?? throw new InvalidOperationException("The scene list is asked for a level past its end before Init"), _random!);
        }
        int s = ShuffleStartId;
        return SceneNames[(randomIDShuffle!.Get(id - s) + s) % n];
    }

    /// <summary>The scene name for a level number (the same as <see cref="GetWithShuffle"/>).</summary>
    public string GetCurrentSceneIndex(int currentLevel) => GetWithShuffle(currentLevel);

    public string ToConfigString()
    {
        var text = new StringBuilder();
        foreach (string name in SceneNames)
        {
            text.Append(name).Append(';');
        }
        return text.ToString();
    }

    public void ApplyConfigFromString(string from)
    {
        ArgumentNullException.ThrowIfNull(from);
        var names = from.Split(';').Select(p => p.Trim()).Where(p => p.Length > 0).ToList();
        if (names.Count > 0)
        {
            SceneNames = names;
        }
    }
}
