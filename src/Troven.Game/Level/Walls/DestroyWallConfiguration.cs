namespace Modules.Zorvek.Data;

/// <summary>
/// How a wall bursts: which bricks are blown away from the point of impact, how hard, and how they shrink
/// away. Read from <c>content/settings/DestroyWallConfiguration.json</c>, where every field must be set; the
/// initial values here are the shipped ones, used only when that file cannot be read.
/// </summary>
public sealed class DestroyWallConfiguration
{
    /// <summary>Bricks whose centre lies within this many metres of the impact point fly; the others are put to sleep.</summary>
    public float addForceRadius = 2.2f;

    /// <summary>Impulse per metre of distance from the impact point, so the bricks at the rim fly farthest.</summary>
    public float addForceAmount = 6f;

    /// <summary>Factor on each brick's local scale at the end of its shrink (0 shrinks it to nothing).</summary>
    public float downScalePercent = 0f;

    /// <summary>Seconds a brick takes to shrink; it is removed when the shrink ends.</summary>
    public float downscaleDur = 1.6f;
}
