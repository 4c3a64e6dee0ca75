using Modules.Zorvek.Data;

namespace Modules.Zorvek.Components;

/// <summary>A section of the road.</summary>
public struct RoadSegment
{
    public RoadType roadType;

    public RoadWidthType roadWidthType;
}
