using Modules.Zorvek.Misc;

namespace Modules.Zorvek.Components;

/// <summary>One frame, on a road section: glide the camera target as this info says.</summary>
public struct MoveCameraTargetSignal
{
    public RoadTriggersListenerCmpnt.MoveCameraTargetInfo MoveTargetInfo;
}
