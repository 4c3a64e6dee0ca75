namespace Troven.Engine.Ecs;

/// <summary>
/// Storage of one component type in one world. A component keeps its slot for its whole life, which lets
/// filters cache slot numbers; freed slots are recycled, but never while a filter is being iterated.
/// </summary>
internal abstract class PoolBase
{
    internal readonly World World;
    internal readonly int TypeId;
    internal readonly Type ComponentType;

    /// <summary>Slot + 1 per entity id; 0 means the entity has no such component.</summary>
    internal int[] SlotOf;

    /// <summary>Entity id per slot, or -1 for a free slot.</summary>
    internal int[] EntityOfSlot;

    /// <summary>Number of live components.</summary>
    internal int Count;

    /// <summary>Slots at or above this index have never been used.</summary>
    internal int HighWater;

    internal Filter[] IncludedBy = [];
    internal int IncludedByCount;
    internal Filter[] ExcludedBy = [];
    internal int ExcludedByCount;

    private int[] _freeSlots;
    private int _freeCount;
    private int[] _pendingFree = [];
    private int _pendingFreeCount;

    protected PoolBase(World world, int typeId, Type componentType, int entityCapacity, int slotCapacity)
    {
        World = world;
        TypeId = typeId;
        ComponentType = componentType;
        SlotOf = new int[entityCapacity];
        EntityOfSlot = new int[slotCapacity];
        _freeSlots = new int[slotCapacity];
    }

    internal bool Has(int entityId) => (uint)entityId < (uint)SlotOf.Length && SlotOf[entityId] != 0;

    /// <summary>Clears the component's state (running its reset hook) before the slot is released.</summary>
    internal abstract void ResetSlot(int slot);

    /// <summary>Unlinks the entity's component and returns its slot; the data stays until <see cref="ResetSlot"/>.</summary>
    internal int Detach(int entityId)
    {
        int slot = SlotOf[entityId] - 1;
        SlotOf[entityId] = 0;
        EntityOfSlot[slot] = -1;
        Count--;
        return slot;
    }

    internal void ReleaseSlot(int slot)
    {
        if (World.IsIterating)
        {
            // A filter being iterated may still hand out this slot for an entity that left it.
            if (_pendingFreeCount == 0)
            {
                World.NotePendingFrees(this);
            }

            if (_pendingFreeCount == _pendingFree.Length)
            {
                Array.Resize(ref _pendingFree, Math.Max(8, _pendingFree.Length * 2));
            }

            _pendingFree[_pendingFreeCount++] = slot;
            return;
        }

        _freeSlots[_freeCount++] = slot;
    }

    internal void FlushPendingFrees()
    {
        for (int i = 0; i < _pendingFreeCount; i++)
        {
            _freeSlots[_freeCount++] = _pendingFree[i];
        }

        _pendingFreeCount = 0;
    }

    /// <summary>Reserves a slot for the entity; the caller initialises the item.</summary>
    protected int Attach(int entityId)
    {
        if (entityId >= SlotOf.Length)
        {
            Array.Resize(ref SlotOf, Math.Max(entityId + 1, SlotOf.Length * 2));
        }

        int slot;
        if (_freeCount > 0)
        {
            slot = _freeSlots[--_freeCount];
        }
        else
        {
            slot = HighWater++;
            if (slot == EntityOfSlot.Length)
            {
                int capacity = Math.Max(8, EntityOfSlot.Length * 2);
                Array.Resize(ref EntityOfSlot, capacity);
                Array.Resize(ref _freeSlots, capacity);
                GrowItems(capacity);
            }
        }

        EntityOfSlot[slot] = entityId;
        SlotOf[entityId] = slot + 1;
        Count++;
        return slot;
    }

    protected abstract void GrowItems(int capacity);

    internal void AddIncludedBy(Filter filter) => Append(ref IncludedBy, ref IncludedByCount, filter);

    internal void AddExcludedBy(Filter filter) => Append(ref ExcludedBy, ref ExcludedByCount, filter);

    private static void Append(ref Filter[] list, ref int count, Filter filter)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, Math.Max(4, list.Length * 2));
        }

        list[count++] = filter;
    }
}
