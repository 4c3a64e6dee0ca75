using Troven.Engine.Content;

namespace Troven.Desktop.Replays;

/// <summary>A replay file as it is written (docs/replays.md): the run's description, then its frames.</summary>
public sealed class ReplayDocument
{
    public int format;

    public string version = "";

    public string content = "";

    public int seed;

    public int level;

    [Optional]
    public int? levels;

    public float frameTime;

    [Optional]
    public ReplayPreferencesDef? preferences;

    [Optional]
    public string[] lines = [];

    public ReplayFrameDef[] frames = [];
}
