using Troven.Engine.Content;

namespace Modules.Zorvek.Data;

/// <summary>
/// What each obstacle costs and how fast climbing sections drain. Read from
/// <c>content/settings/StrDecreaserConfiguration.json</c>, the one place they are set (a file that cannot
/// be read falls back to the one that shipped, built into the game).
/// </summary>
public sealed class StrDecreaserConfiguration
{
    /// <summary>Seconds from entering a ladder to the first leg drain.</summary>
    [ValueRange(0, 10)]
    public float ladderDecreaseStrDelayOnEnter;

    /// <summary>Seconds between leg drains on a ladder.</summary>
    [ValueRange(0.05, 10)]
    public float ladderDecreaseStrTimeout;

    /// <summary>Strength drained from both legs together per ladder tick.</summary>
    [ValueRange(0, 1)]
    public float ladderDecreaseStrAmount;

    /// <summary>Seconds from entering a crossbar to the first arm drain.</summary>
    [ValueRange(0, 10)]
    public float crossbarDecreaseStrDelayOnEnter;

    /// <summary>Seconds between arm drains on a crossbar.</summary>
    [ValueRange(0.05, 10)]
    public float crossbarDecreaseStrTimeout;

    /// <summary>Strength drained from both arms together per crossbar tick.</summary>
    [ValueRange(0, 1)]
    public float crossbarDecreaseStrAmount;

    /// <summary>Full-body drain for smashing a full-size wall.</summary>
    [ValueRange(0, 5)]
    public float fullSizeWallDecreaseStrAmount;

    /// <summary>Two-leg drain for smashing a feet-high wall.</summary>
    [ValueRange(0, 5)]
    public float onlyFeetSizeWallDecreaseStrAmount;

    /// <summary>Full-body drain per enemy encounter.</summary>
    [ValueRange(0, 5)]
    public float enemyEncounterDecreaseStrAmount;
}
