namespace Modules.Zorvek.Components;

/// <summary>The body failed to pay a strength cost; the round is lost next.</summary>
public struct OutOfStrengthTag
{
}
