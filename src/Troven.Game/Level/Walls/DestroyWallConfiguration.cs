using Troven.Engine.Content;

namespace Modules.Zorvek.Data;

/// <summary>
/// How a wall bursts: which bricks are blown away from the point of impact, how hard, and how they shrink
/// away. Read from <c>content/settings/DestroyWallConfiguration.json</c>, where every field must be set (a
/// file that cannot be read falls back to the one that shipped, built into the game).
/// </summary>
public sealed class DestroyWallConfiguration
{
    /// <summary>Bricks whose centre lies within this many metres of the impact point fly; the others are put to sleep.</summary>
    [ValueRange(0, 20)]
    public float addForceRadius;

    /// <summary>Impulse per metre of distance from the impact point, so the bricks at the rim fly farthest.</summary>
    [ValueRange(0, 100)]
    public float addForceAmount;

    /// <summary>Factor on each brick's local scale at the end of its shrink (0 shrinks it to nothing).</summary>
    [ValueRange(0, 1)]
    public float downScalePercent;

    /// <summary>Seconds a brick takes to shrink; it is removed when the shrink ends.</summary>
    [ValueRange(0, 10)]
    public float downscaleDur;
}
