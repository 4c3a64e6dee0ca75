namespace Modules.Zorvek.Data;

/// <summary>
/// What each obstacle costs and how fast climbing sections drain. Read from
/// <c>content/settings/StrDecreaserConfiguration.json</c>, the one place they are set (a file that cannot
/// be read falls back to the one that shipped, built into the game).
/// </summary>
public sealed class StrDecreaserConfiguration
{
    /// <summary>Seconds from entering a ladder to the first leg drain.</summary>
    public float ladderDecreaseStrDelayOnEnter;

    /// <summary>Seconds between leg drains on a ladder.</summary>
    public float ladderDecreaseStrTimeout;

    /// <summary>Strength drained from both legs together per ladder tick.</summary>
    public float ladderDecreaseStrAmount;

    /// <summary>Seconds from entering a crossbar to the first arm drain.</summary>
    public float crossbarDecreaseStrDelayOnEnter;

    /// <summary>Seconds between arm drains on a crossbar.</summary>
    public float crossbarDecreaseStrTimeout;

    /// <summary>Strength drained from both arms together per crossbar tick.</summary>
    public float crossbarDecreaseStrAmount;

    /// <summary>Full-body drain for smashing a full-size wall.</summary>
    public float fullSizeWallDecreaseStrAmount;

    /// <summary>Two-leg drain for smashing a feet-high wall.</summary>
    public float onlyFeetSizeWallDecreaseStrAmount;

    /// <summary>Full-body drain per enemy encounter.</summary>
    public float enemyEncounterDecreaseStrAmount;
}
