using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A place on the road: a spline, metres along it, metres to the right of its centre line.</summary>
public sealed class PlacementDef
{
    public string spline = "";

    public float at;

    [Optional]
    public float x;
}
