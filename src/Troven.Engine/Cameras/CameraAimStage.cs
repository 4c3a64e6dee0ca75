using System.Numerics;

namespace Troven.Engine.Cameras;

/// <summary>
/// The aiming part of a virtual camera: it turns the camera towards its look-at target, shifted by the
/// tracked-object offset. Scripted camera moves glide the offset to reframe the shot without moving the target.
/// </summary>
public sealed class CameraAimStage
{
    /// <summary>Added to the look-at target's position, along the target's own axes (rotation only, no scale).</summary>
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Seconds-scale lag of the turn; 0 turns at once.</summary>
    public float Damping { get; set; }
}
