using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A patrol point on the road and the seconds the walk to it takes.</summary>
public sealed class WalkPointDef
{
    public float at;

    [Optional]
    public float x;

    [ValueRange(0, 600)]

    public float duration;
}
