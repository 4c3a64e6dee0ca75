using System.Runtime.CompilerServices;

namespace Troven.Engine.Ecs;

/// <summary>
/// A filter that watches one component type, with the filter's bits in that type's mask word, kept in the pool
/// so that a change of the type tells from the entity's mask word alone whether the filter's match flips.
/// </summary>
internal readonly struct FilterWatch
{
    internal FilterWatch(Filter filter, ulong included, ulong excluded, bool spansWords)
    {
        Filter = filter;
        Included = included;
        Excluded = excluded;
        SpansWords = spansWords;
    }

    internal readonly Filter Filter;

    /// <summary>The bits of the word an entity must have.</summary>
    internal readonly ulong Included;

    /// <summary>The bits of the word an entity must not have.</summary>
    internal readonly ulong Excluded;

    /// <summary>True when the filter also names types of other mask words, which the word alone cannot judge.</summary>
    internal readonly bool SpansWords;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool MatchesWord(ulong mask) => (mask & Included) == Included && (mask & Excluded) == 0;
}
