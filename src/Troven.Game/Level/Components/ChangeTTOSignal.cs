using Modules.Zorvek.Misc;

namespace Modules.Zorvek.Components;

/// <summary>One frame, on a road section: glide the gameplay camera's tracked-object offset as this info says.</summary>
public struct ChangeTTOSignal
{
    public RoadTriggersListenerCmpnt.ChangeTrackedTargetOffsetInfo ChangeTTOInfo;
}
