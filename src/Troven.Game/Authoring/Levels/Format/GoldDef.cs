using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>One coin ("at") or a line of coins ("from", "to", "spacing").</summary>
public sealed class GoldDef
{
    public string spline = "";

    [Optional]
    public float? at;

    [Optional]
    public float? from;

    [Optional]
    public float? to;

    [Optional]
    public float spacing = 2f;

    [Optional]
    public float x;
}
