using System.Numerics;
using Troven.Engine.Content;

namespace Modules.CameraUtils;

/// <summary>
/// Where the game's two cameras sit and how they move: the gameplay camera behind the runner and the finish
/// camera at the podium, each as an offset from what it follows (in the target's yaw) and an aim offset from
/// what it looks at, how softly they follow, and how long the brain blends from one to the other. Read from
/// <c>content/settings/CameraRigConfiguration.json</c>, where every field must be set (a file that cannot be
/// read falls back to the one that shipped, built into the game).
/// </summary>
public sealed class CameraRigConfiguration
{
    /// <summary>Gameplay camera from the camera target, metres: up and behind the runner.</summary>
    [ValueRange(-50, 50)]
    public Vector3 gameplayFollowOffset;

    /// <summary>Where the gameplay camera aims, from the camera target: a little up and ahead of the runner.</summary>
    [ValueRange(-50, 50)]
    public Vector3 gameplayTrackedOffset;

    /// <summary>Finish camera from its target on the podium.</summary>
    [ValueRange(-50, 50)]
    public Vector3 finishFollowOffset;

    /// <summary>Where the finish camera aims, from its target.</summary>
    [ValueRange(-50, 50)]
    public Vector3 finishTrackedOffset;

    /// <summary>Follow time constant in seconds: a camera closes about two thirds of the gap to its spot in this time.</summary>
    [ValueRange(0, 5)]
    public float followDamping;

    /// <summary>Seconds the brain blends between the cameras when a switch names no time of its own.</summary>
    [ValueRange(0, 10)]
    public float defaultBlend;
}
