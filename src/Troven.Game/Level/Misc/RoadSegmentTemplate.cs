/*
 * Copies a section's kind and width into its RoadSegment component at spawn;
 * RoadTypeChangeProcessing reads them from there when the section also carries a RoadEnterSignal.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>A road section's template.</summary>
public sealed class RoadSegmentTemplate : ViewElement
{
    private RoadType _roadType = RoadType.Normal;
    /// <summary>
    /// No default is given, so an unset width is the enum's zero value.
    /// </summary>
    private RoadWidthType _roadWidthType;

    public RoadType RoadType
    {
        get => _roadType;
        set => _roadType = value;
    }

    public RoadWidthType RoadWidthType
    {
        get => _roadWidthType;
        set => _roadWidthType = value;
    }

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        ref RoadSegment segment = ref entity.Get<RoadSegment>();
        segment.roadType = _roadType;
        segment.roadWidthType = _roadWidthType;
    }
}
