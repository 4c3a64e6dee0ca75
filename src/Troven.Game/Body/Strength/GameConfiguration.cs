using System.Numerics;

namespace Modules.Zorvek.Data;

/// <summary>
/// Settings shared by several gameplay systems: the pause before a round's result, camera defaults and the
/// flight of collected coins. Read from <c>content/settings/GameConfiguration.json</c>; the initial values
/// here are the shipped ones, used when that file cannot be read.
/// </summary>
public sealed class GameConfiguration
{
    /// <summary>Seconds from the moment a round is decided to its result screen.</summary>
    public float endLevelDelay = 1.5f;

    /// <summary>Local position the camera target returns to when a road trigger restores it.</summary>
    public Vector3 initialCameraLocalPos = new(0f, 0f, 0f);

    /// <summary>Tracked-target offset the camera returns to when a road trigger restores it.</summary>
    public Vector3 initialTrackedTargetOffsetV3 = new(0f, 1.2f, 0f);

    /// <summary>Depth in front of the camera, in metres, where a collected coin's flight to the counter ends.</summary>
    public float collectableMoveForwardDistance = 3f;

    /// <summary>Flight speed of a collected coin in metres per second.</summary>
    public float collectableMoveToTargetSpeed = 16f;

    /// <summary>Local scale a picked coin's model shrinks to.</summary>
    public Vector3 collectableDownscaleV3 = new(0.25f, 0.25f, 0.25f);

    /// <summary>Local scale a picked coin's idle effect shrinks to.</summary>
    public Vector3 collectableVfxDownscaleV3 = new(0f, 0f, 0f);

    /// <summary>Duration in seconds of both shrink tweens (the name says speed; it is a duration).</summary>
    public float collectableDownscaleSpeed = 0.25f;
}
