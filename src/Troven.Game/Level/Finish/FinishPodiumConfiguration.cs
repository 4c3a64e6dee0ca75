using Troven.Engine.Content;

namespace Modules.Zorvek.Data;

/// <summary>
/// The pace of the finish: the runner's glide onto the podium, the podium's half turn, the signs one after
/// another, the finish camera's glide along the girls and how fast the final count panel catches up. Read
/// from <c>content/settings/FinishPodiumConfiguration.json</c>, where every field must be set (a file that
/// cannot be read falls back to the one that shipped, built into the game).
/// </summary>
public sealed class FinishPodiumConfiguration
{
    /// <summary>Seconds of the runner's glide from where it entered the podium's trigger to the podium centre.</summary>
    [ValueRange(0, 10)]
    public float playerMoveToCenterDuration;

    /// <summary>Seconds from the arrival to the first sign, and between consecutive signs.</summary>
    [ValueRange(0, 5)]
    public float nextGirlShowSignDelay;

    /// <summary>Blend time in seconds of the cut to the finish camera at the arrival.</summary>
    [ValueRange(0, 10)]
    public float toFirstGirlCameraMoveDur;

    /// <summary>Seconds of the camera target's glide along the row to the last girl.</summary>
    [ValueRange(0, 10)]
    public float toLastGirlCameraMoveDur;

    /// <summary>Seconds of the camera target's glide from the last girl back to the runner on the podium.</summary>
    [ValueRange(0, 10)]
    public float toPlayerCameraMoveDur;

    /// <summary>Share of the remaining gap per second that the final count panel closes.</summary>
    [ValueRange(0.1, 100)]
    public float finalCountProgressSpeed;

    /// <summary>Seconds of the podium's half turn.</summary>
    [ValueRange(0, 10)]
    public float rot180Dur;
}
