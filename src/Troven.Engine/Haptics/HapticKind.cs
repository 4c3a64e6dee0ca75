namespace Troven.Engine.Haptics;

/// <summary>The named haptic patterns the game plays.</summary>
public enum HapticKind
{
    Success,
    Failure,
    Warning,
    MediumImpact,
}
