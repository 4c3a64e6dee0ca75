namespace Modules.Zorvek.Data;

/// <summary>
/// What each obstacle costs and how fast climbing sections drain. Read from
/// <c>content/settings/StrDecreaserConfiguration.json</c>; the initial values here are the shipped ones,
/// used when that file cannot be read.
/// </summary>
public sealed class StrDecreaserConfiguration
{
    /// <summary>Seconds from entering a ladder to the first leg drain.</summary>
    public float ladderDecreaseStrDelayOnEnter = 0.5f;

    /// <summary>Seconds between leg drains on a ladder.</summary>
    public float ladderDecreaseStrTimeout = 0.5f;

    /// <summary>Strength drained from both legs together per ladder tick.</summary>
    public float ladderDecreaseStrAmount = 0.04f;

    /// <summary>Seconds from entering a crossbar to the first arm drain.</summary>
    public float crossbarDecreaseStrDelayOnEnter = 0.5f;

    /// <summary>Seconds between arm drains on a crossbar.</summary>
    public float crossbarDecreaseStrTimeout = 0.5f;

    /// <summary>Strength drained from both arms together per crossbar tick.</summary>
    public float crossbarDecreaseStrAmount = 0.04f;

    /// <summary>Full-body drain for smashing a full-size wall.</summary>
    public float fullSizeWallDecreaseStrAmount = 0.6f;

    /// <summary>Two-leg drain for smashing a feet-high wall.</summary>
    public float onlyFeetSizeWallDecreaseStrAmount = 0.3f;

    /// <summary>Full-body drain per enemy encounter.</summary>
    public float enemyEncounterDecreaseStrAmount = 0.4f;
}
