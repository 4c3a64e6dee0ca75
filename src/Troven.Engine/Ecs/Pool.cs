using System.Runtime.CompilerServices;

namespace Troven.Engine.Ecs;

/// <summary>Typed storage of one component type: the component of entity <c>id</c> lives at <c>Items[id]</c>.</summary>
/// <remarks><see cref="Items"/> only grows, so any id that ever had the component stays a valid index.</remarks>
internal sealed class Pool<T> : PoolBase where T : struct
{
    private static readonly ResetHandler<T>? _reset = AutoResetCache<T>.Handler;

    internal T[] Items;

    internal Pool(World world, int entityCapacity)
        : base(world, ComponentTypeId<T>.Value, typeof(T), entityCapacity)
    {
        Items = new T[entityCapacity];
    }

    /// <summary>Gives the entity the component in its fresh state.</summary>
    internal void Create(int entityId)
    {
        // Items and the owner index grow together, so one check makes room in both.
        if (entityId >= Items.Length)
        {
            int length = Math.Max(entityId + 1, Items.Length * 2);
            Array.Resize(ref Items, length);
            GrowOwnerIndex(length);
            NotifyItemsGrown();
        }

        AttachOwner(entityId);
        ref T item = ref Items[entityId];
        item = default;
        _reset?.Invoke(ref item);
    }

    internal override void ResetItem(int entityId) => Reset(entityId);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Reset(int entityId)
    {
        ref T item = ref Items[entityId];
        _reset?.Invoke(ref item);

        // Drop references the hook left behind so that a removed component keeps nothing alive.
        item = default;
    }
}
