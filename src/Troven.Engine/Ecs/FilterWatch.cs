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
        Judged = included | excluded;
    }

    internal readonly Filter Filter;

    /// <summary>The bits of the word an entity must have.</summary>
    internal readonly ulong Included;

    /// <summary>The bits of the word the filter asks about, the ones an entity must have and those it must not.</summary>
    internal readonly ulong Judged;

    // Every asked-about bit as it should be: set where included, clear where excluded, in one test.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool MatchesWord(ulong mask) => ((mask ^ Included) & Judged) == 0;
}
