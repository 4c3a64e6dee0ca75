using Troven.Engine;

namespace Modules.CameraUtils;

/// <summary>A request to show the bound camera(s) with <see cref="CameraId"/>; consumed by the camera group in its next run.</summary>
public struct SwitchCameraSignal
{
    public Transform? LookAt;

    public Transform? Follow;

    public int CameraId;

    /// <summary>Seconds the brain blends to the new shot; 0 cuts.</summary>
    public float BlendTime;
}
