using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Troven.Engine.Ecs;

/// <summary>Entities that have <typeparamref name="T1"/> and <typeparamref name="T2"/> and <typeparamref name="T3"/> and <typeparamref name="T4"/>.</summary>
/// <typeparam name="T1">An included component type.</typeparam>
/// <typeparam name="T2">An included component type.</typeparam>
/// <typeparam name="T3">An included component type.</typeparam>
/// <typeparam name="T4">An included component type.</typeparam>
/// <remarks>
/// Item access skips the item array's bounds check: the index is checked against the entity table, and
/// every id in it is a valid index into the item arrays, which only grow.
/// </remarks>
public class Filter<T1, T2, T3, T4> : Filter
    where T1 : struct
    where T2 : struct
    where T3 : struct
    where T4 : struct
{
    private Pool<T1> _pool1 = null!;
    private T1[] _items1 = [];
    private Pool<T2> _pool2 = null!;
    private T2[] _items2 = [];
    private Pool<T3> _pool3 = null!;
    private T3[] _items3 = [];
    private Pool<T4> _pool4 = null!;
    private T4[] _items4 = [];

    /// <summary>Created by the world; declare a field of this type or call <see cref="World.GetFilter{TFilter}"/>.</summary>
    protected Filter()
    {
    }

    /// <summary>The entity's <typeparamref name="T1"/> at <paramref name="index"/>, by reference into storage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T1 Get1(int index) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_items1), Entities[index]);

    /// <summary>The entity's <typeparamref name="T2"/> at <paramref name="index"/>, by reference into storage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T2 Get2(int index) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_items2), Entities[index]);

    /// <summary>The entity's <typeparamref name="T3"/> at <paramref name="index"/>, by reference into storage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T3 Get3(int index) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_items3), Entities[index]);

    /// <summary>The entity's <typeparamref name="T4"/> at <paramref name="index"/>, by reference into storage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T4 Get4(int index) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_items4), Entities[index]);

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

    /// <summary>
    /// The storage of <typeparamref name="T2"/> indexed by entity id: <c>Items2[EntityIds[i]]</c> is the
    /// component of the filter's i-th entity. Slots of ids outside the filter hold other entities' data.
    /// </summary>
    /// <remarks>
    /// Valid until a <typeparamref name="T2"/> is added to an entity whose id lies beyond the storage, which
    /// moves it. Add or remove no component and destroy no entity while looping over it; use
    /// <c>foreach (int i in filter)</c> for that.
    /// </remarks>
    public Span<T2> Items2 => _items2;

    /// <summary>
    /// The storage of <typeparamref name="T3"/> indexed by entity id: <c>Items3[EntityIds[i]]</c> is the
    /// component of the filter's i-th entity. Slots of ids outside the filter hold other entities' data.
    /// </summary>
    /// <remarks>
    /// Valid until a <typeparamref name="T3"/> is added to an entity whose id lies beyond the storage, which
    /// moves it. Add or remove no component and destroy no entity while looping over it; use
    /// <c>foreach (int i in filter)</c> for that.
    /// </remarks>
    public Span<T3> Items3 => _items3;

    /// <summary>
    /// The storage of <typeparamref name="T4"/> indexed by entity id: <c>Items4[EntityIds[i]]</c> is the
    /// component of the filter's i-th entity. Slots of ids outside the filter hold other entities' data.
    /// </summary>
    /// <remarks>
    /// Valid until a <typeparamref name="T4"/> is added to an entity whose id lies beyond the storage, which
    /// moves it. Add or remove no component and destroy no entity while looping over it; use
    /// <c>foreach (int i in filter)</c> for that.
    /// </remarks>
    public Span<T4> Items4 => _items4;

    internal override void Bind(World world, List<PoolBase> includes, List<PoolBase> excludes)
    {
        _pool1 = world.GetPool<T1>();
        includes.Add(_pool1);
        _pool2 = world.GetPool<T2>();
        includes.Add(_pool2);
        _pool3 = world.GetPool<T3>();
        includes.Add(_pool3);
        _pool4 = world.GetPool<T4>();
        includes.Add(_pool4);
        _items1 = _pool1.Items;
        _items2 = _pool2.Items;
        _items3 = _pool3.Items;
        _items4 = _pool4.Items;
    }

    internal override void RefreshItems()
    {
        _items1 = _pool1.Items;
        _items2 = _pool2.Items;
        _items3 = _pool3.Items;
        _items4 = _pool4.Items;
    }

    /// <summary>Entities of the outer filter that lack <typeparamref name="X1"/>.</summary>
    /// <typeparam name="X1">An excluded component type.</typeparam>
    public class Without<X1> : Filter<T1, T2, T3, T4>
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
    public class Without<X1, X2> : Filter<T1, T2, T3, T4>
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
