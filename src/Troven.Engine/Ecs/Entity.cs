using System.Diagnostics.CodeAnalysis;

namespace Troven.Engine.Ecs;

/// <summary>
/// Handle of an entity: world, id and generation. A handle goes stale when its entity is destroyed (or loses
/// its last component); a stale handle never reaches the entity that later reuses the id.
/// </summary>
public readonly struct Entity : IEquatable<Entity>
{
    /// <summary>The default handle; refers to no entity.</summary>
    public static readonly Entity Null;

    private readonly World? _world;
    private readonly int _id;
    private readonly int _generation;

    internal Entity(World world, int id, int generation)
    {
        _world = world;
        _id = id;
        _generation = generation;
    }

    /// <summary>The world that created the entity; null for <see cref="Null"/>.</summary>
    public World? World => _world;

    /// <summary>The entity's id inside its world; ids are reused after destruction.</summary>
    public int Id => _id;

    /// <summary>Distinguishes the lives of one id.</summary>
    public int Generation => _generation;

    /// <summary>True for the default handle.</summary>
    public bool IsNull => _world is null;

    public static bool operator ==(Entity left, Entity right) => left.Equals(right);

    public static bool operator !=(Entity left, Entity right) => !left.Equals(right);

    /// <summary>False for <see cref="Null"/>, for destroyed entities and for entities of a destroyed world.</summary>
    public bool IsAlive() => _world is not null && _world.IsEntityAlive(_id, _generation);

    /// <summary>The entity's <typeparamref name="T"/>, added in its fresh state if absent; a reference into storage.</summary>
    /// <remarks>The reference is valid until the next component of this type is added anywhere in the world.</remarks>
    public ref T Get<T>() where T : struct => ref LiveWorld().Get<T>(_id, _generation);

    /// <summary>True if the entity is alive and has <typeparamref name="T"/>.</summary>
    public bool Has<T>() where T : struct => IsAlive() && _world!.Has<T>(_id);

    /// <summary>Removes <typeparamref name="T"/> (its reset hook runs). Does nothing if absent or if the entity is gone.</summary>
    /// <remarks>An entity left without any component ceases to exist.</remarks>
    public void Del<T>() where T : struct
    {
        _world?.Del<T>(_id, _generation);
    }

    /// <summary>Adds <typeparamref name="T"/> or overwrites the existing one with <paramref name="value"/>.</summary>
    public ref T Replace<T>(in T value) where T : struct
    {
        ref T component = ref LiveWorld().Get<T>(_id, _generation);
        component = value;
        return ref component;
    }

    /// <summary>Removes every component (reset hooks run) and retires this handle. Does nothing if already gone.</summary>
    public void Destroy()
    {
        if (IsAlive())
        {
            _world!.DestroyEntity(_id);
        }
    }

    public bool Equals(Entity other) =>
        ReferenceEquals(_world, other._world) && _id == other._id && _generation == other._generation;

    public override bool Equals([NotNullWhen(true)] object? obj) => obj is Entity other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_world, _id, _generation);

    public override string ToString() => IsNull ? "Entity(null)" : $"Entity({_id}:{_generation})";

    // The world checks the generation itself, where it reads the entity's mask from the same record.
    private World LiveWorld()
    {
        World? world = _world;
        if (world is null)
        {
            ThrowNull();
        }

        return world;
    }

    [DoesNotReturn]
    private static void ThrowNull() => throw new InvalidOperationException("The null entity has no components.");
}
