using System.Numerics;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>
/// A road section's listener for events of the road: the runner entering the section, and the section's
/// camera moves, played in order, one per event. Its entry points are bound in the level, never called by code.
/// </summary>
public sealed class RoadTriggersListenerCmpnt : ViewComponent
{
    private MoveCameraTargetInfo[] _moveInfosArray = [];
    private ChangeTrackedTargetOffsetInfo[] _changeTTOInfosArray = [];
    private Entity _ecsEntity;
    private int _cameraTargetMovedTimesAmount;
    private int _ttoChangedTimesAmount;

    public MoveCameraTargetInfo[] MoveInfosArray
    {
        get => _moveInfosArray;
        set => _moveInfosArray = value ?? [];
    }

    public ChangeTrackedTargetOffsetInfo[] ChangeTTOInfosArray
    {
        get => _changeTTOInfosArray;
        set => _changeTTOInfosArray = value ?? [];
    }

    public Entity EcsEntity => _ecsEntity;

    public int CameraTargetMovedTimesAmount => _cameraTargetMovedTimesAmount;

    public int TTOChangedTimesAmount => _ttoChangedTimesAmount;

    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene) => _ecsEntity = ecsEntity;

    [Bindable]
    public void OnRoadEnter()
    {
        if (_ecsEntity.IsAlive())
        {
            _ecsEntity.Get<RoadEnterSignal>();
        }
    }

    [Bindable]
    public void MoveCameraTarget()
    {
        if (_cameraTargetMovedTimesAmount >= _moveInfosArray.Length || !_ecsEntity.IsAlive())
        {
            return;
        }
        _ecsEntity.Get<MoveCameraTargetSignal>().MoveTargetInfo = _moveInfosArray[_cameraTargetMovedTimesAmount];
        _cameraTargetMovedTimesAmount++;
    }

    [Bindable]
    public void ChangeTrackedTargetOffset()
    {
        if (_ttoChangedTimesAmount >= _changeTTOInfosArray.Length || !_ecsEntity.IsAlive())
        {
            return;
        }
        _ecsEntity.Get<ChangeTTOSignal>().ChangeTTOInfo = _changeTTOInfosArray[_ttoChangedTimesAmount];
        _ttoChangedTimesAmount++;
    }

    /// <summary>A glide of the camera target to a local position (or back to the level's initial one).</summary>
    public sealed class MoveCameraTargetInfo
    {
        public bool restoreCamera;

        public Vector3 camerasPos;

        public float duration;
    }

    /// <summary>A glide of the gameplay camera's tracked-object offset (or back to the initial one).</summary>
    public sealed class ChangeTrackedTargetOffsetInfo
    {
        public bool restorePos;

        public Vector3 offsetPos;

        public float duration;
    }
}
