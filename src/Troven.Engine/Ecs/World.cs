using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Troven.Engine.Ecs;

/// <summary>
/// Owns entities, their components (one pool per component type) and the filters over them.
/// Single-threaded: every call must come from the thread that runs the systems.
/// </summary>
public sealed class World
{
    private EntityRecord[] _entities;
    private int _highId;
    private int[] _freeIds;
    private int _freeIdCount;
    private int[] _pendingFreeIds = [];
    private int _pendingFreeIdCount;
    private int _liveCount;
    private int _iterationDepth;
    private bool _alive = true;

    private PoolBase?[] _pools = new PoolBase?[64];

    // One bit per component type per entity, so that a filter tells whether an entity matches from a word or two
    // instead of asking each of its pools. The first word lives in the entity's record, where the check of a
    // handle's generation has just read it; the words of type ids from 64 on, _upperWords an entity, live here.
    private ulong[] _upperMasks = [];
    private int _upperWords;

    /// <summary>Counts the changes of any filter's membership, so that a filter tells whether what it found about its own is current.</summary>
    internal long MembershipChanges;
    private readonly Dictionary<Type, Filter> _filtersByType = [];
    private readonly List<Filter> _filters = [];

    /// <summary>Creates an empty world.</summary>
    /// <param name="entityCapacity">Entity slots reserved up front; the world grows past it as needed.</param>
    public World(int entityCapacity = 512)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(entityCapacity);
        _entities = new EntityRecord[entityCapacity];
        _freeIds = new int[entityCapacity];
    }

    /// <summary>False once <see cref="Destroy"/> has run.</summary>
    public bool IsAlive => _alive;

    /// <summary>Number of live entities.</summary>
    public int EntityCount => _liveCount;

    /// <summary>Creates an entity without components. It lives until destroyed or until its last component is removed.</summary>
    public Entity NewEntity()
    {
        ThrowIfDestroyed();
        int id;
        if (_freeIdCount > 0)
        {
            id = _freeIds[--_freeIdCount];
        }
        else
        {
            id = _highId++;
            if (id == _entities.Length)
            {
                GrowSlots(id * 2);
            }
        }

        ref EntityRecord record = ref _entities[id];
        record.Generation = record.Generation == 0 ? 1 : 1 - record.Generation;
        _liveCount++;
        return new Entity(this, id, record.Generation);
    }

    /// <summary>Entity slots made so far: every table indexed by entity id has room for this many.</summary>
    internal int EntitySlots => _entities.Length;

    /// <summary>
    /// Makes more entity slots, and room for them in every pool and filter at once: taking an entity in then never
    /// grows a table. The world makes slots while a level is built, so play adds and removes components without
    /// allocating, whichever entity and whichever filter it first reaches.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowSlots(int slots)
    {
        Array.Resize(ref _entities, slots);
        Array.Resize(ref _freeIds, slots);
        Array.Resize(ref _upperMasks, slots * _upperWords);
        foreach (PoolBase? pool in _pools)
        {
            pool?.CoverSlots(slots);
        }

        foreach (Filter filter in _filters)
        {
            filter.CoverSlots(slots);
        }
    }

    /// <summary>
    /// Destroys every entity (reset hooks run) and empties every filter. The world cannot be used afterwards;
    /// a second call does nothing.
    /// </summary>
    public void Destroy()
    {
        if (!_alive)
        {
            return;
        }

        for (int id = 0; id < _highId; id++)
        {
            if (_entities[id].Generation > 0)
            {
                DestroyEntity(id);
            }
        }

        _alive = false;
        foreach (Filter filter in _filters)
        {
            filter.Clear();
        }

        foreach (PoolBase? pool in _pools)
        {
            pool?.Owners.Clear();
        }

        _filters.Clear();
        _filtersByType.Clear();
    }

    /// <summary>The world's filter of the given concrete filter type, created on first request and kept up to date.</summary>
    public Filter GetFilter(Type filterType)
    {
        ArgumentNullException.ThrowIfNull(filterType);
        ThrowIfDestroyed();
        if (_filtersByType.TryGetValue(filterType, out Filter? filter))
        {
            return filter;
        }

        if (!typeof(Filter).IsAssignableFrom(filterType) || filterType.IsAbstract || filterType.ContainsGenericParameters)
        {
            throw new ArgumentException($"{filterType} is not a concrete filter type.", nameof(filterType));
        }

        filter = ((Filter)Activator.CreateInstance(filterType, nonPublic: true)!).Attach(this);
        _filtersByType.Add(filterType, filter);
        _filters.Add(filter);
        return filter;
    }

    /// <summary>The world's filter of type <typeparamref name="TFilter"/>.</summary>
    public TFilter GetFilter<TFilter>() where TFilter : Filter => (TFilter)GetFilter(typeof(TFilter));

    /// <summary>Removes <typeparamref name="T"/> from every entity (reset hooks run); entities left empty cease to exist.</summary>
    public void RemoveAll<T>() where T : struct
    {
        Pool<T> pool = GetPool<T>();

        // Owners are swap-removed, so taking the last one each time keeps the walk trivial.
        Filter owners = pool.Owners;
        if (!owners.IsLocked)
        {
            for (int budget = owners.Count; budget > 0 && owners.Count > 0; budget--)
            {
                RemoveComponent(pool, owners.Entities[owners.Count - 1]);
            }

            return;
        }

        // The owner list holds its changes back while it is iterated, so the entities are found by their masks.
        for (int id = 0; id < _highId; id++)
        {
            if (HasType(id, pool.TypeId))
            {
                RemoveComponent(pool, id);
            }
        }
    }

    /// <summary>Number of entities that have <typeparamref name="T"/>.</summary>
    public int CountOf<T>() where T : struct
    {
        Pool<T> pool = GetPool<T>();
        Filter owners = pool.Owners;
        if (!owners.IsLocked)
        {
            return owners.Count;
        }

        // The owner list lags while it is iterated; the masks do not.
        int count = 0;
        for (int id = 0; id < _highId; id++)
        {
            if (HasType(id, pool.TypeId))
            {
                count++;
            }
        }

        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IsEntityAlive(int id, int generation)
    {
        // Handles carry a positive generation and ids below the high mark, whose slots beyond it hold 0; so one
        // comparison with the slot tells a live entity from a stale handle or an id never given out.
        EntityRecord[] entities = _entities;
        return (uint)id < (uint)entities.Length && entities[id].Generation == generation;
    }

    internal int GenerationOf(int id) => _entities[id].Generation;

    /// <summary>The mask word <paramref name="word"/> of entity <paramref name="id"/>: bit t set when it has the component of type id 64 * word + t.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ulong MaskWord(int id, int word) => MaskWordOf(id, word);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref ulong MaskWordOf(int id, int word)
    {
        if (word == 0)
        {
            return ref _entities[id].Mask;
        }

        return ref _upperMasks[id * _upperWords + word - 1];
    }

    // Whether the entity has the component is its mask's bit, which the owner list cannot tell while it holds changes back.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool HasType(int id, int typeId) => (MaskWordOf(id, typeId >> 6) & (1UL << typeId)) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Pool<T> GetPool<T>() where T : struct
    {
        int typeId = ComponentTypeId<T>.Value;
        PoolBase?[] pools = _pools;
        if ((uint)typeId < (uint)pools.Length && pools[typeId] is { } pool)
        {
            return Unsafe.As<Pool<T>>(pool);
        }

        return CreatePool<T>();
    }

    /// <summary>The component of the entity with the given id and generation, added if absent; throws if the entity is gone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T Get<T>(int id, int generation) where T : struct
    {
        // The handle's check and the mask share the entity's record; making the pool widens only the upper words.
        EntityRecord[] entities = _entities;
        if ((uint)id >= (uint)entities.Length || entities[id].Generation != generation)
        {
            ThrowNotAlive(id, generation);
        }

        Pool<T> pool = GetPool<T>();
        int typeId = ComponentTypeId<T>.Value;

        ref ulong word = ref typeId < 64 ? ref entities[id].Mask : ref _upperMasks[id * _upperWords + (typeId >> 6) - 1];
        ulong before = word;
        ulong bit = 1UL << typeId;
        if ((before & bit) != 0)
        {
            return ref pool.ItemOfOwner(id);
        }

        // The bit first: the item's reset hook runs with the component already the entity's.
        word = before | bit;
        ref T item = ref pool.Create(id);
        if (IsInlinedAtCallSite<T>())
        {
            AddedInline(pool, id, before | bit, before);
        }
        else
        {
            Added(pool, id, before | bit, before);
        }

        return ref item;
    }

    // The pool is asked for first, since making it may widen the masks.
    internal bool Has<T>(int id) where T : struct => HasType(id, GetPool<T>().TypeId);

    /// <summary>Removes the component from the entity with the given id and generation; nothing if absent or if the entity is gone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Del<T>(int id, int generation) where T : struct
    {
        EntityRecord[] entities = _entities;
        if ((uint)id >= (uint)entities.Length || entities[id].Generation != generation)
        {
            return;
        }

        Pool<T> pool = GetPool<T>();
        int typeId = ComponentTypeId<T>.Value;

        ref ulong word = ref typeId < 64 ? ref entities[id].Mask : ref _upperMasks[id * _upperWords + (typeId >> 6) - 1];
        ulong before = word;
        ulong bit = 1UL << typeId;
        if ((before & bit) != 0)
        {
            word = before & ~bit;
            bool empty = IsInlinedAtCallSite<T>() ? RemovedInline(pool, id, before, before & ~bit) : Removed(pool, id, before, before & ~bit);
            pool.Reset(id);

            // The reset hook may have given the entity a component again.
            if (empty && IsEmpty(id))
            {
                DestroyEntity(id);
            }
        }
    }

    internal void DestroyEntity(int id)
    {
        ref EntityRecord record = ref _entities[id];

        // Reset hooks may touch the entity again, so take one component at a time until none is left.
        while (!IsEmpty(id))
        {
            PoolBase pool = _pools[HighestComponentType(id)]!;
            RemoveComponent(pool, id, destroyWhenEmpty: false);
            record = ref _entities[id];
        }

        if (record.Generation <= 0)
        {
            return;
        }

        record.Generation = -record.Generation;
        _liveCount--;
        if (_iterationDepth > 0)
        {
            if (_pendingFreeIdCount == _pendingFreeIds.Length)
            {
                Array.Resize(ref _pendingFreeIds, Math.Max(16, _pendingFreeIds.Length * 2));
            }

            _pendingFreeIds[_pendingFreeIdCount++] = id;
        }
        else
        {
            _freeIds[_freeIdCount++] = id;
        }
    }

    internal void EnterIteration() => _iterationDepth++;

    internal void LeaveIteration()
    {
        if (--_iterationDepth > 0)
        {
            return;
        }

        // Ids freed during the iteration become reusable only now, when no filter can hand them out.
        for (int i = 0; i < _pendingFreeIdCount; i++)
        {
            _freeIds[_freeIdCount++] = _pendingFreeIds[i];
        }

        _pendingFreeIdCount = 0;
    }

    internal void ForEachLiveEntity(Filter state, Action<Filter, int> action)
    {
        for (int id = 0; id < _highId; id++)
        {
            if (_entities[id].Generation > 0)
            {
                action(state, id);
            }
        }
    }

    // An entity's components are the bits of its mask, so no count of them needs keeping up.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsEmpty(int id)
    {
        if (_entities[id].Mask != 0)
        {
            return false;
        }

        return _upperWords == 0 || _upperMasks.AsSpan(id * _upperWords, _upperWords).IndexOfAnyExcept(0UL) < 0;
    }

    private int HighestComponentType(int id)
    {
        for (int word = _upperWords; word >= 0; word--)
        {
            ulong bits = MaskWordOf(id, word);
            if (bits != 0)
            {
                return word * 64 + 63 - BitOperations.LeadingZeroCount(bits);
            }
        }

        throw new InvalidOperationException($"Entity {id} counts components but has none.");
    }

    // Books a component just created in its pool on its entity, then in its owner list and the filters that watch
    // the type. The common case (no iteration running, every filter judged by the one word, room in every table)
    // makes no call but the one that hands everything else to the careful path, so its loops keep their state in
    // registers; the careful path may start over, since it skips what is already done.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Added(PoolBase pool, int id, ulong after, ulong before) => AddedInline(pool, id, after, before);

    // A type of one byte (mostly a tag, which has no fields) is what play puts on and takes off in its hot loops, in
    // few places, so its booking is compiled into each of them (about 0.9x the time of the call); a type with data
    // keeps the call, which spares its many places of use the code. The size decides only where the code goes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsInlinedAtCallSite<T>() where T : struct => Unsafe.SizeOf<T>() == 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddedInline(PoolBase pool, int id, ulong after, ulong before)
    {
        MembershipChanges++;
        if (_iterationDepth != 0 || pool.HasSpanningWatches)
        {
            AddedCarefully(pool, id, after, before, fresh: true);
            return;
        }

        if (!pool.Owners.TryAddEntity(id) || !TryJoin(pool.IncludingWatches, id, after))
        {
            AddedCarefully(pool, id, after, before, fresh: false);
            return;
        }

        Leave(pool.ExcludingWatches, id, before);
    }

    // Takes a component out of its entity's books, its owner list and the filters; its item is reset by the caller.
    // Tells whether the entity is left without components.
    private bool Removed(PoolBase pool, int id)
    {
        int typeId = pool.TypeId;
        ref ulong word = ref MaskWordOf(id, typeId >> 6);
        ulong before = word;
        ulong after = before & ~(1UL << typeId);
        word = after;
        return Removed(pool, id, before, after);
    }

    // The entity's mask word already says the component is gone; before and after are that word with and without it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Removed(PoolBase pool, int id, ulong before, ulong after) => RemovedInline(pool, id, before, after);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool RemovedInline(PoolBase pool, int id, ulong before, ulong after)
    {
        MembershipChanges++;
        if (_iterationDepth != 0 || pool.HasSpanningWatches)
        {
            return RemovedCarefully(pool, id, before, after, fresh: true);
        }

        pool.Owners.RemoveEntity(id);
        Leave(pool.IncludingWatches, id, before);
        if (!TryJoin(pool.ExcludingWatches, id, after))
        {
            return RemovedCarefully(pool, id, before, after, fresh: false);
        }

        return after == 0 && IsEmpty(id);
    }

    // fresh: nothing of the change is booked yet, so no filter needs asking whether it already took it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddedCarefully(PoolBase pool, int id, ulong after, ulong before, bool fresh)
    {
        Rejoin(pool.Owners, id, fresh);
        if (pool.HasSpanningWatches)
        {
            Refilter(pool, id, after, before, adding: true);
            return;
        }

        Rejoin(pool.IncludingWatches, id, after, fresh);
        Releave(pool.ExcludingWatches, id, before, fresh);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool RemovedCarefully(PoolBase pool, int id, ulong before, ulong after, bool fresh)
    {
        Releave(pool.Owners, id, fresh);
        if (pool.HasSpanningWatches)
        {
            Refilter(pool, id, before, after, adding: false);
        }
        else
        {
            Releave(pool.IncludingWatches, id, before, fresh);
            Rejoin(pool.ExcludingWatches, id, after, fresh);
        }

        return after == 0 && IsEmpty(id);
    }

    // A filter's membership follows its match of the entity's mask. The change of one bit can only let an entity
    // in where the filter matches the word after it, and only take it out where it matched before. Every lock of a
    // filter is also an iteration of the world, so while the world runs none, and every watching filter judges
    // the entity by this one word, the change goes straight into the filters' tables. TryJoin stops at the first
    // filter whose tables are full.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryJoin(FilterWatch[] watches, int id, ulong after)
    {
        foreach (ref readonly FilterWatch watch in watches.AsSpan())
        {
            if (watch.MatchesWord(after) && !watch.Filter.TryAddEntity(id))
            {
                return false;
            }
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Leave(FilterWatch[] watches, int id, ulong before)
    {
        foreach (ref readonly FilterWatch watch in watches.AsSpan())
        {
            if (watch.MatchesWord(before))
            {
                watch.Filter.RemoveEntity(id);
            }
        }
    }

    // The careful path: a locked filter re-checks the entity when its iteration ends; an unlocked one takes the
    // change unless it already has (the quick path may have booked it before it stopped), growing its tables.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Rejoin(Filter filter, int id, bool fresh)
    {
        if (filter.IsLocked)
        {
            filter.Defer(id);
        }
        else if (fresh || !filter.Contains(id))
        {
            filter.AddEntity(id);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Releave(Filter filter, int id, bool fresh)
    {
        if (filter.IsLocked)
        {
            filter.Defer(id);
        }
        else if (fresh || filter.Contains(id))
        {
            filter.RemoveEntity(id);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Rejoin(FilterWatch[] watches, int id, ulong after, bool fresh)
    {
        for (int i = 0; i < watches.Length; i++)
        {
            ref readonly FilterWatch watch = ref watches[i];
            if (watch.MatchesWord(after))
            {
                Rejoin(watch.Filter, id, fresh);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Releave(FilterWatch[] watches, int id, ulong before, bool fresh)
    {
        for (int i = 0; i < watches.Length; i++)
        {
            ref readonly FilterWatch watch = ref watches[i];
            if (watch.MatchesWord(before))
            {
                Releave(watch.Filter, id, fresh);
            }
        }
    }

    // A type watched by a filter whose types span several mask words, where the changed word only says the match may
    // flip: such a filter re-checks the entity against its whole mask (or when its iteration ends, if locked). withBit
    // and withoutBit are the changed word with and without the type's bit.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Refilter(PoolBase pool, int id, ulong withBit, ulong withoutBit, bool adding)
    {
        Refilter(pool.IncludingWatches, id, withBit, adding);
        Refilter(pool.ExcludingWatches, id, withoutBit, !adding);
        Refilter(pool.IncludingSpanningWatches, id, withBit, join: null);
        Refilter(pool.ExcludingSpanningWatches, id, withoutBit, join: null);
    }

    // join: true lets a matching entity in, false takes it out, null re-checks it against the whole mask.
    private static void Refilter(FilterWatch[] watches, int id, ulong word, bool? join)
    {
        for (int i = 0; i < watches.Length; i++)
        {
            ref readonly FilterWatch watch = ref watches[i];
            if (!watch.MatchesWord(word))
            {
                continue;
            }

            Filter filter = watch.Filter;
            if (filter.IsLocked)
            {
                filter.Defer(id);
            }
            else if (join is null)
            {
                filter.Resync(id);
            }
            else if (join.Value)
            {
                filter.AddEntity(id);
            }
            else
            {
                filter.RemoveEntity(id);
            }
        }
    }

    private void RemoveComponent(PoolBase pool, int id, bool destroyWhenEmpty = true)
    {
        Removed(pool, id);
        pool.ResetItem(id);

        if (destroyWhenEmpty && IsEmpty(id))
        {
            DestroyEntity(id);
        }
    }

    private Pool<T> CreatePool<T>() where T : struct
    {
        ThrowIfDestroyed();
        int typeId = ComponentTypeId<T>.Value;
        if (typeId >= _pools.Length)
        {
            Array.Resize(ref _pools, Math.Max(typeId + 1, _pools.Length * 2));
        }

        int upperWords = typeId >> 6;
        if (upperWords > _upperWords)
        {
            var masks = new ulong[_entities.Length * upperWords];
            for (int id = 0; id < _highId; id++)
            {
                Array.Copy(_upperMasks, id * _upperWords, masks, id * upperWords, _upperWords);
            }

            _upperMasks = masks;
            _upperWords = upperWords;
        }

        var pool = new Pool<T>(this, _entities.Length);
        _pools[typeId] = pool;
        return pool;
    }

    [DoesNotReturn]
    private static void ThrowNotAlive(int id, int generation) =>
        throw new InvalidOperationException($"Entity({id}:{generation}) is not alive.");

    private void ThrowIfDestroyed()
    {
        if (!_alive)
        {
            throw new InvalidOperationException("The world has been destroyed.");
        }
    }
}
