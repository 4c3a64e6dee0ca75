namespace Troven.Engine.Cameras;

/// <summary>The axes a virtual camera's follow offset is measured along.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the camera keeps its compass bearing whatever the target does.</summary>
    World = 0,
    /// <summary>The target's rotation (not its scale): the camera swings round with the target.</summary>
    Target = 1,
    /// <summary>The target's heading only (its yaw): it turns with the road but ignores pitch and roll.</summary>
    TargetYaw = 2,
}
