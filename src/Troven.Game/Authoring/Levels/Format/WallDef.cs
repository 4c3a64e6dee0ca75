using Modules.Zorvek.Data;
using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A wall across the road, its brick layout and the distance of its attack zone in front.</summary>
public sealed class WallDef
{
    public string spline = "";

    public float at;

    public WallSizeType size;

    [Optional]
    public int columns = 6;

    /// <summary>0: the size's usual count (5 for a full wall, 2 for a feet-high one).</summary>
    [Optional]
    public int rows;

    [Optional]
    public float triggerDistance = 6f;
}
