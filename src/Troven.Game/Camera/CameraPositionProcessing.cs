using System.Numerics;
using Modules.CameraUtils;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine;
using Troven.Engine.Cameras;
using Troven.Engine.Ecs;
using Troven.Engine.Tweening;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Plays the camera moves the road asks for: the camera target glides to a new local position (or back to
/// the level's initial one), and the tracked offset of the camera that follows that target glides to a new
/// value (or back). Glides already running are left to finish, as the road scripts them one after another.
/// </summary>
public sealed class CameraPositionProcessing : IInitSystem, IRunSystem
{
    // A tracked offset glides on one camera at a time, and a road may ask for the next before the last has ended.
    private const int OFFSET_GLIDES_AT_ONCE = 2;

    // Made with the system, not on the first glide: a lambda's delegate is made the first time it is reached.
    private readonly Func<object, Vector3> _readOffset = static aim => ((CameraAimStage)aim).TrackedObjectOffset;
    private readonly Action<object, Vector3> _writeOffset = static (aim, value) => ((CameraAimStage)aim).TrackedObjectOffset = value;


    private Filter<CameraTarget, ObjectView> _cameraTargets = null!;
    private Filter<VirtualCamera> _cameras = null!;
    private Filter<MoveCameraTargetSignal> _moveSignals = null!;
    private Filter<ChangeTTOSignal> _ttoSignals = null!;
    private GameConfiguration _gameConfig = null!;
    private TweenManager _tweens = null!;

    public void Init() => _tweens.WarmVector3Tweens(OFFSET_GLIDES_AT_ONCE);

    public void Run()
    {
        MoveCameraTargets();
        ChangeTrackedOffsets();
    }

    private void MoveCameraTargets()
    {
        foreach (int s in _moveSignals)
        {
            var info = _moveSignals.Get1(s).MoveTargetInfo;
            if (info == null)
            {
                continue;
            }
            Vector3 to = info.restoreCamera ? _gameConfig.initialCameraLocalPos : info.camerasPos;
            foreach (int t in _cameraTargets)
            {
                Transform? transform = _cameraTargets.Get2(t).Transform;
                transform?.PlayLocalPosition(to, info.duration);
            }
        }
    }

    private void ChangeTrackedOffsets()
    {
        foreach (int s in _ttoSignals)
        {
            var info = _ttoSignals.Get1(s).ChangeTTOInfo;
            if (info == null)
            {
                continue;
            }
            Vector3 to = info.restorePos ? _gameConfig.initialTrackedTargetOffsetV3 : info.offsetPos;
            foreach (int t in _cameraTargets)
            {
                int cameraId = _cameraTargets.Get1(t).cameraID;
                foreach (int c in _cameras)
                {
                    ref VirtualCamera bound = ref _cameras.Get1(c);
                    CameraAimStage? aim = bound.Camera?.Aim;
                    if (bound.id != cameraId || aim == null)
                    {
                        continue;
                    }
                    _tweens.PlayVector3(aim, _readOffset, _writeOffset, to, info.duration);
                }
            }
        }
    }
}
