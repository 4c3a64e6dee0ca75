using System.Runtime.CompilerServices;

namespace Troven.Engine.Ecs;

/// <summary>
/// A filter that watches one component type, with the filter's bits in that type's mask word, kept in the pool
/// so that a change of the type tells from the entity's mask word alone whether the filter's match flips.
/// </summary>
internal readonly struct FilterWatch
{
    internal FilterWatch(Filter filter, ulong included, ulong excluded)
    {
        Filter = filter;
        Included = included;
        Excluded = excluded;
    }

    internal readonly Filter Filter;

    /// <summary>The bits of the word an entity must have.</summary>
    internal readonly ulong Included;

    /// <summary>The bits of the word an entity must not have.</summary>
    internal readonly ulong Excluded;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool MatchesWord(ulong mask) => (mask & Included) == Included && (mask & Excluded) == 0;
}
