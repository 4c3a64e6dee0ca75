namespace Modules.Zorvek.Misc;

/// <summary>Parameters of a strength pick-up's animator controller.</summary>
public static class PickupAnimParams
{
    /// <summary>Bool: the pick-up was collected; plays the collect animation.</summary>
    public const string COLLECTED = "collected";
}
