namespace Modules.Zorvek.Data;

/// <summary>The lateral band the runner may be steered in on a section.</summary>
public enum RoadWidthType
{
    FullRoad = 0,

    /// <summary>From the left limit to the centre line.</summary>
    HalfLeftRoad = 1,

    /// <summary>From the centre line to the right limit.</summary>
    HalfRightRoad = 2,
}
