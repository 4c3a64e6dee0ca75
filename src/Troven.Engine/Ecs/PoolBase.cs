using System.Runtime.CompilerServices;

namespace Troven.Engine.Ecs;

/// <summary>
/// Storage of one component type in one world. Items are indexed by entity id, so that filters reach every
/// component of an entity through the one id they store. The entities that have the component are listed by the
/// filter of that type alone, which the pool keeps itself: a filter that includes the one type and excludes none
/// is that list, so a change of the type books it once for both.
/// </summary>
internal abstract class PoolBase
{
    internal readonly World World;
    internal readonly int TypeId;
    internal readonly Type ComponentType;

    /// <summary>The entities that have the component, in the order of a filter (changes held back while it is iterated).</summary>
    internal Filter Owners = null!;

    internal Filter[] IncludedBy = [];
    internal int IncludedByCount;

    // The filters that include the type and those that exclude it, in the order they were created. Filters are
    // made rarely, so the arrays hold exactly the watches and a change of the type loops over them whole. Filters
    // whose types lie in more than one mask word, which the changed word alone cannot judge, are kept apart, so
    // that the common loop asks nothing but the word.
    internal FilterWatch[] IncludingWatches = [];
    internal FilterWatch[] ExcludingWatches = [];
    internal FilterWatch[] IncludingSpanningWatches = [];
    internal FilterWatch[] ExcludingSpanningWatches = [];
    internal bool HasSpanningWatches;

    protected PoolBase(World world, int typeId, Type componentType)
    {
        World = world;
        TypeId = typeId;
        ComponentType = componentType;
    }

    /// <summary>Makes room for every one of the world's entity slots in the items and the owner list; they never shrink.</summary>
    internal abstract void CoverSlots(int slots);

    /// <summary>Clears the entity's component (running its reset hook) after it was taken out of the books.</summary>
    internal abstract void ResetItem(int entityId);

    protected void NotifyItemsGrown()
    {
        for (int i = 0; i < IncludedByCount; i++)
        {
            IncludedBy[i].RefreshItems();
        }
    }
    internal void AddIncludedBy(Filter filter) => Append(ref IncludedBy, ref IncludedByCount, filter);

    internal void AddIncludingWatch(FilterWatch watch, bool spansWords)
    {
        HasSpanningWatches |= spansWords;
        if (spansWords)
        {
            IncludingSpanningWatches = [.. IncludingSpanningWatches, watch];
        }
        else
        {
            IncludingWatches = [.. IncludingWatches, watch];
        }
    }

    internal void AddExcludingWatch(FilterWatch watch, bool spansWords)
    {
        HasSpanningWatches |= spansWords;
        if (spansWords)
        {
            ExcludingSpanningWatches = [.. ExcludingSpanningWatches, watch];
        }
        else
        {
            ExcludingWatches = [.. ExcludingWatches, watch];
        }
    }

    private static void Append(ref Filter[] list, ref int count, Filter item)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, Math.Max(4, list.Length * 2));
        }

        list[count++] = item;
    }
}
