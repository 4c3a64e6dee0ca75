using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Troven.Engine.Ecs;

/// <summary>Typed storage of one component type: the component of entity <c>id</c> lives at <c>Items[id]</c>.</summary>
/// <remarks><see cref="Items"/> only grows, so any id that ever had the component stays a valid index.</remarks>
internal sealed class Pool<T> : PoolBase where T : struct
{
    private static readonly ResetHandler<T>? _reset = AutoResetCache<T>.Handler;

    internal T[] Items;

    internal Pool(World world, int entityCapacity)
        : base(world, ComponentTypeId<T>.Value, typeof(T))
    {
        Items = new T[entityCapacity];
        Owners = Filter<T>.ListOf(this);
    }

    /// <summary>Gives the entity the component in its fresh state; the world books it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T Create(int entityId)
    {
        T[] items = Items;
        if ((uint)entityId >= (uint)items.Length)
        {
            items = Grow(entityId);
        }

        ref T item = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(items), entityId);
        item = default;
        _reset?.Invoke(ref item);
        return ref item;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T[] Grow(int entityId)
    {
        Array.Resize(ref Items, Math.Max(entityId + 1, Items.Length * 2));
        NotifyItemsGrown();
        return Items;
    }

    internal override void CoverSlots(int slots)
    {
        if (Items.Length < slots)
        {
            Array.Resize(ref Items, slots);
            NotifyItemsGrown();
        }

        Owners.CoverSlots(slots);
    }

    internal override void ResetItem(int entityId) => Reset(entityId);

    /// <summary>The item of an entity that has the component, which the items cover since they were grown to make it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T ItemOfOwner(int entityId) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Items), entityId);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Reset(int entityId)
    {
        ref T item = ref ItemOfOwner(entityId);
        _reset?.Invoke(ref item);

        // Drop references the hook left behind so that a removed component keeps nothing alive.
        item = default;
    }
}
