using System.Numerics;
using Troven.Engine.Content;

namespace Modules.Zorvek.Data;

/// <summary>
/// Settings shared by several gameplay systems: the pause before a round's result, camera defaults and the
/// flight of collected coins. Read from <c>content/settings/GameConfiguration.json</c>, the one place they
/// are set (a file that cannot be read falls back to the one that shipped, built into the game).
/// </summary>
public sealed class GameConfiguration
{
    /// <summary>Seconds from the moment a round is decided to its result screen.</summary>
    [ValueRange(0, 10)]
    public float endLevelDelay;

    /// <summary>Local position the camera target returns to when a road trigger restores it.</summary>
    [ValueRange(-20, 20)]
    public Vector3 initialCameraLocalPos;

    /// <summary>Tracked-target offset the camera returns to when a road trigger restores it.</summary>
    [ValueRange(-20, 20)]
    public Vector3 initialTrackedTargetOffsetV3;

    /// <summary>Depth in front of the camera, in metres, where a collected coin's flight to the counter ends.</summary>
    [ValueRange(0, 20)]
    public float collectableMoveForwardDistance;

    /// <summary>Flight speed of a collected coin in metres per second.</summary>
    [ValueRange(1, 200)]
    public float collectableMoveToTargetSpeed;

    /// <summary>Local scale a picked coin's model shrinks to.</summary>
    [ValueRange(0, 1)]
    public Vector3 collectableDownscaleV3;

    /// <summary>Local scale a picked coin's idle effect shrinks to.</summary>
    [ValueRange(0, 1)]
    public Vector3 collectableVfxDownscaleV3;

    /// <summary>Duration in seconds of both shrink tweens (the name says speed; it is a duration).</summary>
    [ValueRange(0, 5)]
    public float collectableDownscaleSpeed;
}
