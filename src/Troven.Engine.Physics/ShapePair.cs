namespace Troven.Engine.Physics;

/// <summary>An unordered pair of shape ids, smaller first, so a pair has one key whichever side reports it.</summary>
internal readonly record struct ShapePair(ulong Lo, ulong Hi)
{
    public static ShapePair Of(ulong a, ulong b) => a < b ? new ShapePair(a, b) : new ShapePair(b, a);
}
