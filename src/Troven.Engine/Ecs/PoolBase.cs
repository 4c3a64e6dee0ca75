using System.Runtime.CompilerServices;

namespace Troven.Engine.Ecs;

/// <summary>
/// Storage of one component type in one world. Items are indexed by entity id, so that filters reach every
/// component of an entity through the one id they store; a dense owner list serves has-checks and
/// removal from all owners.
/// </summary>
internal abstract class PoolBase
{
    internal readonly World World;
    internal readonly int TypeId;
    internal readonly Type ComponentType;

    /// <summary>Position + 1 in <see cref="Owners"/> per entity id; 0 means the entity has no such component.</summary>
    internal int[] OwnerIndex;

    /// <summary>Ids of the entities that have the component, unordered.</summary>
    internal int[] Owners = new int[16];

    /// <summary>Number of live components.</summary>
    internal int Count;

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

    protected PoolBase(World world, int typeId, Type componentType, int entityCapacity)
    {
        World = world;
        TypeId = typeId;
        ComponentType = componentType;
        OwnerIndex = new int[entityCapacity];
    }

    internal bool Has(int entityId)
    {
        // Read once, so that the range check is also the array's.
        int[] ownerIndex = OwnerIndex;
        return (uint)entityId < (uint)ownerIndex.Length && ownerIndex[entityId] != 0;
    }

    /// <summary>Clears the entity's component (running its reset hook) after it was detached.</summary>
    internal abstract void ResetItem(int entityId);

    internal void Detach(int entityId)
    {
        int[] owners = Owners;
        int[] ownerIndex = OwnerIndex;
        int index = ownerIndex[entityId] - 1;
        int last = --Count;
        if (index != last)
        {
            int moved = owners[last];
            owners[index] = moved;
            ownerIndex[moved] = index + 1;
        }

        ownerIndex[entityId] = 0;
    }

    /// <summary>Books an owner; the caller has made room for its id in <see cref="OwnerIndex"/>.</summary>
    protected void AttachOwner(int entityId)
    {
        int count = Count;
        int[] owners = Owners;
        if ((uint)count >= (uint)owners.Length)
        {
            owners = GrowOwners();
        }

        owners[count] = entityId;
        OwnerIndex[entityId] = count + 1;
        Count = count + 1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int[] GrowOwners()
    {
        Array.Resize(ref Owners, Owners.Length * 2);
        return Owners;
    }

    protected void GrowOwnerIndex(int length) => Array.Resize(ref OwnerIndex, length);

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
