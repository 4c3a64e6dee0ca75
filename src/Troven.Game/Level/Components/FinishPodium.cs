using Modules.Zorvek.Misc;
using Troven.Engine;

namespace Modules.Zorvek.Components;

/// <summary>The finish podium and what its sequence moves.</summary>
public struct FinishPodium
{
    /// <summary>Where the character stops.</summary>
    public Transform podiumCenter;

    /// <summary>The podium that turns round.</summary>
    public Transform podiumTr;

    /// <summary>In the order in which they show their signs.</summary>
    public FinishGirlAnimator[] finishGirlsAnimatorsArray;

    public SceneObject vfxGO;

    /// <summary>The finish virtual camera's id.</summary>
    public int cameraID;

    /// <summary>What the finish camera follows and looks at; glides along the girls during the finish.</summary>
    public Transform cameraTargetTr;

    public Transform lastGirlEndPosTr;

    public Transform finalCameraPosTr;
}
