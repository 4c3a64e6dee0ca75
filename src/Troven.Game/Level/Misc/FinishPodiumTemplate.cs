/*
 * Gathers the scene references of the finish podium and copies them into the FinishPodium
 * component when the element spawns. The properties must be set before OnSpawn, because the copy
 * is made once and a later change to a property does not reach the entity.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>The finish podium's template.</summary>
public sealed class FinishPodiumTemplate : ViewElement
{
    private Transform? _podiumCenterTr;
    private Transform? _podiumTr;
    private SceneObject? _vfxGO;
    private FinishGirlAnimator[] _finishGirlsAnimatorsArray = [];
    private Transform? _cameraTargetTr;
    private Transform? _lastGirlEndPosTr;
    private Transform? _finalCameraPosTr;
    private int _cameraID;

    public Transform? PodiumCenterTr
    {
        get => _podiumCenterTr;
        set => _podiumCenterTr = value;
    }

    public Transform? PodiumTr
    {
        get => _podiumTr;
        set => _podiumTr = value;
    }

    public SceneObject? VfxGO
    {
        get => _vfxGO;
        set => _vfxGO = value;
    }

    public FinishGirlAnimator[] FinishGirlsAnimatorsArray
    {
        get => _finishGirlsAnimatorsArray;
        // Null becomes an empty array, so code looping over the girls needs no null check.
        set => _finishGirlsAnimatorsArray = value ?? [];
    }

    public Transform? CameraTargetTr
    {
        get => _cameraTargetTr;
        set => _cameraTargetTr = value;
    }

    public Transform? LastGirlEndPosTr
    {
        get => _lastGirlEndPosTr;
        set => _lastGirlEndPosTr = value;
    }

    public Transform? FinalCameraPosTr
    {
        get => _finalCameraPosTr;
        set => _finalCameraPosTr = value;
    }

    public int CameraID
    {
        get => _cameraID;
        set => _cameraID = value;
    }

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        // Held by ref so that the assignments below land in the entity's own component rather than
        // in a local copy.
        ref FinishPodium podium = ref entity.Get<FinishPodium>();
        // The transforms and the effect object may be unset here; they are then stored as null, as
        // the mark changes nothing at run time.
        podium.podiumCenter = _podiumCenterTr!;
        podium.podiumTr = _podiumTr!;
        podium.vfxGO = _vfxGO!;
        // The array is shared, not cloned: replacing an element later shows on both sides.
        podium.finishGirlsAnimatorsArray = _finishGirlsAnimatorsArray;
        podium.cameraTargetTr = _cameraTargetTr!;
        podium.lastGirlEndPosTr = _lastGirlEndPosTr!;
        podium.finalCameraPosTr = _finalCameraPosTr!;
        podium.cameraID = _cameraID;
    }
}
