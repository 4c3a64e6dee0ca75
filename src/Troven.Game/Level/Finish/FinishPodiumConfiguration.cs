namespace Modules.Zorvek.Data;

/// <summary>
/// The pace of the finish: the runner's glide onto the podium, the podium's half turn, the signs one after
/// another, the finish camera's glide along the girls and how fast the final count panel catches up. Read
/// from <c>content/settings/FinishPodiumConfiguration.json</c>, where every field must be set; the initial
/// values here are the shipped ones, used only when that file cannot be read.
/// </summary>
public sealed class FinishPodiumConfiguration
{
    /// <summary>Seconds of the runner's glide from where it entered the podium's trigger to the podium centre.</summary>
    public float playerMoveToCenterDuration = 0.8f;

    /// <summary>Seconds from the arrival to the first sign, and between consecutive signs.</summary>
    public float nextGirlShowSignDelay = 0.45f;

    /// <summary>Blend time in seconds of the cut to the finish camera at the arrival.</summary>
    public float toFirstGirlCameraMoveDur = 1f;

    /// <summary>Seconds of the camera target's glide along the row to the last girl.</summary>
    public float toLastGirlCameraMoveDur = 2.6f;

    /// <summary>Seconds of the camera target's glide from the last girl back to the runner on the podium.</summary>
    public float toPlayerCameraMoveDur = 1.2f;

    /// <summary>Share of the remaining gap per second that the final count panel closes.</summary>
    public float finalCountProgressSpeed = 5f;

    /// <summary>Seconds of the podium's half turn.</summary>
    public float rot180Dur = 0.9f;
}
