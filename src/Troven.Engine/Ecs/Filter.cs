using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Troven.Engine.Ecs;

/// <summary>
/// A cached, incrementally maintained set of the entities that have every included component type and
/// none of the excluded ones. Obtain filters from <see cref="World.GetFilter(Type)"/> or by declaring a
/// system field of a concrete filter type; iterate with <c>foreach (int i in filter)</c>.
/// </summary>
/// <remarks>
/// Membership changes made while any iteration over the filter is running are queued and applied when the
/// outermost iteration ends, so an iteration never skips or repeats an entity. Entities appear in the order
/// in which they started matching; an entity that leaves takes the place of the last one.
/// </remarks>
public abstract class Filter
{
    private World? _world;
    private int _count;

    /// <summary>
    /// Position + 1 per entity id; 0 means not in the filter. It covers every entity slot of the world from the
    /// start (about 2 KB for 512 slots), so the first entity that joins in play finds its room made.
    /// </summary>
    private int[] _indexOf = [];
    private int _lockCount;
    private int[] _pending = new int[16];
    private int _pendingCount;

    // Where each run of consecutive ids ends, found when the world had made the given number of membership changes:
    // a change in any filter makes them stale, which costs the next walk over the runs a new search, but spares
    // each change a store in every filter it touches.
    private long _runsAt = -1;
    private int[] _runEnds = [];
    private int _runCount;

    private PoolBase[] _includes = [];
    private PoolBase[] _excludes = [];

    // The filter's types as bits of the world's entity masks: per mask word it touches, the bits an entity must
    // have and the bits it must not.
    private int[] _maskWords = [];
    private ulong[] _maskIncluded = [];
    private ulong[] _maskExcluded = [];

    /// <summary>
    /// Entity ids in filter order. Ids past <see cref="Count"/> are left-overs of entities that once matched,
    /// so every value is a valid index into the item arrays of the included pools.
    /// </summary>
    internal int[] Entities = new int[64];

    private protected Filter()
    {
    }

    /// <summary>Number of entities in the filter.</summary>
    public int Count => _count;

    /// <summary>True when no entity matches.</summary>
    public bool IsEmpty => _count == 0;

    /// <summary>The world this filter belongs to.</summary>
    public World World => _world ?? throw new InvalidOperationException("The filter was created outside a world; get it from World.GetFilter.");

    /// <summary>
    /// Ids of the matching entities in filter order, for hot loops that keep the ids and the typed item spans
    /// in locals (index the <c>ItemsN</c> spans with an id, not with the position).
    /// </summary>
    /// <remarks>
    /// A view of the filter's own table, not a copy: it is valid until the filter's membership changes, and it
    /// does not hold changes back the way <see cref="GetEnumerator"/> does. Add or remove no component and
    /// destroy no entity while looping over it; use <c>foreach (int i in filter)</c> for that.
    /// </remarks>
    public ReadOnlySpan<int> EntityIds => new(Entities, 0, _count);

    /// <summary>The filter in runs of consecutive entity ids, for loops over the item spans as plain arrays.</summary>
    public FilterRuns Runs => new(this);

    /// <summary>The handle of the entity at <paramref name="index"/> (an index yielded by the enumerator).</summary>
    public Entity GetEntity(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The filter holds {_count} entities.");
        }

        int id = Entities[index];
        World world = _world!;
        return new Entity(world, id, world.GenerationOf(id));
    }

    /// <summary>
    /// Yields the indices 0..Count-1 and holds back membership changes until it is disposed.
    /// Pass an index to <see cref="GetEntity"/> or to the typed <c>GetN</c> accessors.
    /// </summary>
    public Enumerator GetEnumerator()
    {
        Lock();
        return new Enumerator(this, _count);
    }

    internal abstract void Bind(World world, List<PoolBase> includes, List<PoolBase> excludes);

    /// <summary>Re-reads the item arrays of the included pools after one of them grew.</summary>
    internal virtual void RefreshItems()
    {
    }

    /// <summary>
    /// Binds the filter to the world and fills it; gives back the filter to keep, which is the pool's own owner list
    /// when this one asks for nothing else.
    /// </summary>
    internal Filter Attach(World world)
    {
        var includes = new List<PoolBase>();
        var excludes = new List<PoolBase>();
        Bind(world, includes, excludes);
        if (includes.Count == 0)
        {
            throw new ArgumentException($"{GetType()} includes no component type.");
        }

        foreach (PoolBase pool in includes.Concat(excludes))
        {
            if (includes.Count(p => p == pool) + excludes.Count(p => p == pool) > 1)
            {
                throw new ArgumentException($"{GetType()} names {pool.ComponentType.Name} more than once.");
            }
        }

        if (includes.Count == 1 && excludes.Count == 0 && includes[0].Owners.GetType() == GetType())
        {
            return includes[0].Owners;
        }

        SetTypes(world, includes, excludes);
        bool spansWords = _maskWords.Length > 1;
        foreach (PoolBase pool in _includes)
        {
            pool.AddIncludingWatch(WatchOf(pool), spansWords);
        }

        foreach (PoolBase pool in _excludes)
        {
            pool.AddExcludingWatch(WatchOf(pool), spansWords);
        }

        world.ForEachLiveEntity(this, static (filter, id) =>
        {
            if (filter.Matches(id))
            {
                filter.AddEntity(id);
            }
        });

        return this;
    }

    /// <summary>Makes the filter the owner list of a pool just made: the world books its changes directly, without a watch.</summary>
    private protected void AttachAsOwners(PoolBase pool) => SetTypes(pool.World, [pool], []);

    private void SetTypes(World world, List<PoolBase> includes, List<PoolBase> excludes)
    {
        _world = world;
        CoverSlots(world.EntitySlots);
        _includes = [.. includes];
        _excludes = [.. excludes];
        int[] words = [.. includes.Concat(excludes).Select(p => p.TypeId >> 6).Distinct().Order()];
        _maskWords = words;
        _maskIncluded = [.. words.Select(w => Bits(includes, w))];
        _maskExcluded = [.. words.Select(w => Bits(excludes, w))];
        foreach (PoolBase pool in _includes)
        {
            pool.AddIncludedBy(this);
        }
    }

    internal bool IsLocked => _lockCount > 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Contains(int entityId)
    {
        int[] indexOf = _indexOf;
        return (uint)entityId < (uint)indexOf.Length && indexOf[entityId] != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Matches(int entityId)
    {
        World world = _world!;
        int[] words = _maskWords;
        ulong[] included = _maskIncluded;
        ulong[] excluded = _maskExcluded;
        for (int k = 0; k < words.Length && k < included.Length && k < excluded.Length; k++)
        {
            ulong mask = world.MaskWord(entityId, words[k]);
            if ((mask & included[k]) != included[k] || (mask & excluded[k]) != 0)
            {
                return false;
            }
        }

        return true;
    }

    private FilterWatch WatchOf(PoolBase pool)
    {
        int word = Array.IndexOf(_maskWords, pool.TypeId >> 6);
        return new FilterWatch(this, _maskIncluded[word], _maskExcluded[word]);
    }

    private static ulong Bits(List<PoolBase> pools, int word)
    {
        ulong bits = 0;
        foreach (PoolBase pool in pools)
        {
            if (pool.TypeId >> 6 == word)
            {
                bits |= 1UL << pool.TypeId;
            }
        }

        return bits;
    }

    /// <summary>Brings the entity's membership in line with its mask.</summary>
    internal void Resync(int entityId)
    {
        bool matches = Matches(entityId);
        if (Contains(entityId))
        {
            if (!matches)
            {
                RemoveEntity(entityId);
            }
        }
        else if (matches)
        {
            AddEntity(entityId);
        }
    }

    /// <summary>Remembers that the entity's membership must be re-checked when iteration ends.</summary>
    internal void Defer(int entityId)
    {
        if (_pendingCount == _pending.Length)
        {
            Array.Resize(ref _pending, _pending.Length * 2);
        }

        _pending[_pendingCount++] = entityId;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddEntity(int entityId)
    {
        if (!TryAddEntity(entityId))
        {
            AddEntityGrowing(entityId);
        }
    }

    /// <summary>Adds an entity that is not in the filter if both tables have room for it; false leaves the filter as it was.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryAddEntity(int entityId)
    {
        // Both tables in locals and checked together, so that the common case is two stores without further checks.
        int count = _count;
        int[] entities = Entities;
        int[] indexOf = _indexOf;
        if ((uint)count < (uint)entities.Length && (uint)entityId < (uint)indexOf.Length)
        {
            entities[count] = entityId;
            indexOf[entityId] = count + 1;
            _count = count + 1;
            return true;
        }

        return false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddEntityGrowing(int entityId)
    {
        if (_count == Entities.Length)
        {
            Array.Resize(ref Entities, Math.Max(64, _count * 2));
        }

        if (entityId >= _indexOf.Length)
        {
            Array.Resize(ref _indexOf, Math.Max(entityId + 1, Math.Max(64, _indexOf.Length * 2)));
        }

        Entities[_count] = entityId;
        _indexOf[entityId] = ++_count;
    }

    /// <summary>Makes room in the position table for every one of the world's entity slots; it never shrinks.</summary>
    internal void CoverSlots(int slots)
    {
        if (_indexOf.Length < slots)
        {
            Array.Resize(ref _indexOf, slots);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RemoveEntity(int entityId)
    {
        // The last entity takes the leaver's place. A tag taken off soon after it was put on finds its entity still
        // last, so nothing moves.
        // The entity is in the filter, so its id indexes the position table and the last position the entity table.
        ref int entities = ref MemoryMarshal.GetArrayDataReference(Entities);
        ref int indexOf = ref MemoryMarshal.GetArrayDataReference(_indexOf);
        int index = Unsafe.Add(ref indexOf, entityId) - 1;
        int last = --_count;
        Unsafe.Add(ref indexOf, entityId) = 0;
        if (index != last)
        {
            int moved = Unsafe.Add(ref entities, last);
            Unsafe.Add(ref entities, index) = moved;
            Unsafe.Add(ref indexOf, moved) = index + 1;
        }
    }

    /// <summary>Empties the filter when its world is destroyed.</summary>
    internal void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _indexOf[Entities[i]] = 0;
        }

        _count = 0;
        _pendingCount = 0;
        _runsAt = -1;
    }

    /// <summary>The end positions of the runs of consecutive ids, found again only after the membership changed.</summary>
    internal int[] RunEnds(out int runCount)
    {
        long changes = _world?.MembershipChanges ?? 0;
        if (_runsAt != changes)
        {
            _runCount = 0;
            for (int start = 0; start < _count;)
            {
                int end = RunEnd(Entities, start, _count);
                if (_runCount == _runEnds.Length)
                {
                    Array.Resize(ref _runEnds, Math.Max(4, _runEnds.Length * 2));
                }

                _runEnds[_runCount++] = end;
                start = end;
            }

            _runsAt = changes;
        }

        runCount = _runCount;
        return _runEnds;
    }

    // The first position after start whose id does not follow on from the one before it; reads eight ids at a time.
    private static int RunEnd(int[] ids, int start, int count)
    {
        int first = ids[start];
        int k = start + 1;
        if (Vector256.IsHardwareAccelerated)
        {
            Vector256<int> step = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
            ref int data = ref ids[0];
            while (k + Vector256<int>.Count <= count)
            {
                Vector256<int> expected = step + Vector256.Create(first + (k - start));
                uint same = Vector256.Equals(Vector256.LoadUnsafe(ref data, (nuint)k), expected).ExtractMostSignificantBits();
                if (same != 0xFFu)
                {
                    return k + BitOperations.TrailingZeroCount(~same);
                }

                k += Vector256<int>.Count;
            }
        }

        while (k < count && ids[k] == first + (k - start))
        {
            k++;
        }

        return k;
    }

    internal void Lock()
    {
        _lockCount++;
        _world?.EnterIteration();
    }

    internal void Unlock()
    {
        if (--_lockCount == 0 && _pendingCount > 0)
        {
            ApplyPending();
        }

        _world?.LeaveIteration();
    }

    private void ApplyPending()
    {
        // Re-checking from the current state makes the order and number of queued changes irrelevant.
        _world!.MembershipChanges++;
        for (int i = 0; i < _pendingCount; i++)
        {
            Resync(_pending[i]);
        }

        _pendingCount = 0;
    }

    /// <summary>Allocation-free enumerator over the filter's indices.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly Filter _filter;
        private readonly int _count;
        private int _index;

        internal Enumerator(Filter filter, int count)
        {
            _filter = filter;
            _count = count;
            _index = -1;
        }

        /// <summary>The current index into the filter.</summary>
        public readonly int Current => _index;

        /// <summary>Advances to the next index.</summary>
        public bool MoveNext() => ++_index < _count;

        /// <summary>Ends the iteration; queued membership changes apply when the outermost one ends.</summary>
        public readonly void Dispose() => _filter.Unlock();
    }
}
