/*
 * Puts its camera id on the spawned entity's CameraTarget and, if asked, also raises a
 * SwitchCameraSignal that makes that camera follow and look at this element.
 */
using Modules.CameraUtils;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>A camera target's template; optionally switches its camera to itself when spawned.</summary>
public sealed class CameraTargetTemplate : ViewElement
{
    private int _cameraID;
    private bool _switchCameraOnSpawn;

    public int CameraID
    {
        get => _cameraID;
        set => _cameraID = value;
    }

    public bool SwitchCameraOnSpawn
    {
        get => _switchCameraOnSpawn;
        set => _switchCameraOnSpawn = value;
    }

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        entity.Get<CameraTarget>().cameraID = _cameraID;
        if (!_switchCameraOnSpawn)
        {
            return;
        }
        // The signal sits on a new entity of its own, not on the target's. It carries the same id
        // as CameraTarget, so both refer to one camera.
        ref SwitchCameraSignal signal = ref world.NewEntity().Get<SwitchCameraSignal>();
        signal.Follow = Transform;
        signal.LookAt = Transform;
        signal.CameraId = _cameraID;
        signal.BlendTime = 0f;
    }
}
