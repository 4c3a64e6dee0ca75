namespace Modules.LevelSpawner;

/// <summary>Which level a number past the end of the level list gets.</summary>
public enum OverfillStrategy
{
    /// <summary>Wrap around: number modulo list length.</summary>
    Loop = 0,

    /// <summary>Any entry of the list, drawn anew on every request.</summary>
    PureRandom = 1,

    /// <summary>Shuffled cycles over the entries from the shuffle start on, the same level for the same number across runs.</summary>
    Shuffled = 2,
}
