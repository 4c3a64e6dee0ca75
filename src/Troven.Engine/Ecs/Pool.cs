namespace Troven.Engine.Ecs;

/// <summary>Typed storage of one component type: items live in <see cref="Items"/> at a stable slot.</summary>
internal sealed class Pool<T> : PoolBase where T : struct
{
    private static readonly ResetHandler<T>? _reset = AutoResetCache<T>.Handler;

    internal T[] Items;

    internal Pool(World world, int entityCapacity)
        : base(world, ComponentTypeId<T>.Value, typeof(T), entityCapacity, 64)
    {
        Items = new T[EntityOfSlot.Length];
    }

    /// <summary>Creates the entity's component in a fresh state and returns its slot.</summary>
    internal int Create(int entityId)
    {
        int slot = Attach(entityId);
        ref T item = ref Items[slot];
        item = default;
        _reset?.Invoke(ref item);
        return slot;
    }

    internal override void ResetSlot(int slot)
    {
        ref T item = ref Items[slot];
        _reset?.Invoke(ref item);

        // Drop references the hook left behind so that a removed component keeps nothing alive.
        item = default;
    }

    protected override void GrowItems(int capacity) => Array.Resize(ref Items, capacity);
}
