using Modules.Zorvek.Data;
using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A stretch of road with its kind and width, and the camera work its listener plays.</summary>
public sealed class SectionDef
{
    public string spline = "";

    public float from;

    public float to;

    public RoadType type;

    [Optional]
    public RoadWidthType width = RoadWidthType.FullRoad;

    [Optional]
    public List<CameraMoveDef> cameraMoves = new();

    [Optional]
    public List<OffsetChangeDef> offsetChanges = new();

    [Optional]
    public List<EventDef> events = new();
}
