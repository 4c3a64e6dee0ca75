using Modules.Zorvek.Model;
using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A strength pick-up for one body part, or an energy cell for all of them.</summary>
public sealed class PickupDef
{
    public string spline = "";

    public float at;

    [Optional]
    public float x;

    [Optional]
    public BodyTypePart? part;

    [Optional]
    public bool energyCell;

    public float amount;
}
