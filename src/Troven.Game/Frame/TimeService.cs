namespace Modules.Utils;

/// <summary>The world's shared clock, refreshed first in each schedule so every system of a frame sees the same values.</summary>
public sealed class TimeService
{
    /// <summary>Engine time since start, at the start of this frame, in seconds.</summary>
    public float Time;

    /// <summary>Duration of the last frame in seconds.</summary>
    public float DeltaTime;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime;
}
