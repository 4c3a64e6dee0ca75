using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Troven.Engine.Ecs;

/// <summary>Entities that have <typeparamref name="T1"/>.</summary>
/// <typeparam name="T1">An included component type.</typeparam>
/// <remarks>
/// Item access skips the item array's bounds check: the index is checked against the entity table, and
/// every id in it is a valid index into the item arrays, which only grow.
/// </remarks>
public class Filter<T1> : Filter
    where T1 : struct
{
    private Pool<T1> _pool1 = null!;
    private T1[] _items1 = [];

    /// <summary>Created by the world; declare a field of this type or call <see cref="World.GetFilter{TFilter}"/>.</summary>
    protected Filter()
    {
    }

    /// <summary>The entity's <typeparamref name="T1"/> at <paramref name="index"/>, by reference into storage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T1 Get1(int index) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_items1), Entities[index]);

    /// <summary>
    /// The storage of <typeparamref name="T1"/> indexed by entity id: <c>Items1[EntityIds[i]]</c> is the
    /// component of the filter's i-th entity. Slots of ids outside the filter hold other entities' data.
    /// </summary>
    /// <remarks>
    /// Valid until a <typeparamref name="T1"/> is added to an entity whose id lies beyond the storage, which
    /// moves it. Add or remove no component and destroy no entity while looping over it; use
    /// <c>foreach (int i in filter)</c> for that.
    /// </remarks>
    public Span<T1> Items1 => _items1;

    /// <summary>The owner list of a new pool, which is also the world's filter of this exact type.</summary>
    internal static Filter<T1> ListOf(Pool<T1> pool)
    {
        var filter = new Filter<T1> { _pool1 = pool, _items1 = pool.Items };
        filter.AttachAsOwners(pool);
        return filter;
    }

    internal override void Bind(World world, List<PoolBase> includes, List<PoolBase> excludes)
    {
        _pool1 = world.GetPool<T1>();
        includes.Add(_pool1);
        _items1 = _pool1.Items;
    }

    internal override void RefreshItems()
    {
        _items1 = _pool1.Items;
    }

    /// <summary>Entities of the outer filter that lack <typeparamref name="X1"/>.</summary>
    /// <typeparam name="X1">An excluded component type.</typeparam>
    public class Without<X1> : Filter<T1>
        where X1 : struct
    {
        /// <summary>Created by the world.</summary>
        protected Without()
        {
        }

        internal override void Bind(World world, List<PoolBase> includes, List<PoolBase> excludes)
        {
            base.Bind(world, includes, excludes);
            excludes.Add(world.GetPool<X1>());
        }
    }

    /// <summary>Entities of the outer filter that lack both <typeparamref name="X1"/> and <typeparamref name="X2"/>.</summary>
    /// <typeparam name="X1">An excluded component type.</typeparam>
    /// <typeparam name="X2">An excluded component type.</typeparam>
    public class Without<X1, X2> : Filter<T1>
        where X1 : struct
        where X2 : struct
    {
        /// <summary>Created by the world.</summary>
        protected Without()
        {
        }

        internal override void Bind(World world, List<PoolBase> includes, List<PoolBase> excludes)
        {
            base.Bind(world, includes, excludes);
            excludes.Add(world.GetPool<X1>());
            excludes.Add(world.GetPool<X2>());
        }
    }
}
