using Troven.Engine.Content;

namespace Troven.Desktop.Replays;

/// <summary>The player data a recorded run started from, by the type each entry was stored with.</summary>
public sealed class ReplayPreferencesDef
{
    [Optional]
    public Dictionary<string, int> ints = new();

    [Optional]
    public Dictionary<string, float> floats = new();

    [Optional]
    public Dictionary<string, string> strings = new();
}
