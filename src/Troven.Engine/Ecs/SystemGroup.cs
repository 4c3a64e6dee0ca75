namespace Troven.Engine.Ecs;

/// <summary>
/// An ordered list of systems and nested groups on one world. Execution order is append order,
/// depth-first through nested groups.
/// </summary>
public sealed class SystemGroup : IInitSystem, IRunSystem, IDestroySystem
{
    private readonly List<ISystem> _systems = [];
    private readonly Dictionary<Type, object> _injections = [];
    private IRunSystem[] _runSystems = [];
    private bool _initialized;
    private bool _destroyed;

    /// <summary>Creates an empty group.</summary>
    public SystemGroup(World world, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Name = name;
    }

    /// <summary>The group's name, for diagnostics; may be null.</summary>
    public string? Name { get; }

    /// <summary>The world the group's systems work on.</summary>
    public World World { get; }

    /// <summary>
    /// Where an exception of a system's run goes, so the systems after it still run that frame; with none it
    /// leaves <see cref="Run"/>. Nested groups without their own take this group's at <see cref="Init"/>.
    /// </summary>
    public Action<ISystem, Exception>? ExceptionHandler { get; set; }

    /// <summary>The systems, nested groups and one-frame steps, in execution order.</summary>
    public IReadOnlyList<ISystem> Systems => _systems;

    /// <summary>Appends a system or a nested group.</summary>
    public SystemGroup Add(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        ThrowIfInitialized();
        if (system is SystemGroup group)
        {
            if (group.Contains(this))
            {
                throw new ArgumentException($"Adding group '{group.Name}' would make it contain itself.", nameof(system));
            }

            if (group.World != World)
            {
                throw new ArgumentException($"Group '{group.Name}' belongs to another world.", nameof(system));
            }
        }

        _systems.Add(system);
        return this;
    }

    /// <summary>Appends a step that removes <typeparamref name="T"/> from every entity at this position of the order.</summary>
    public SystemGroup OneFrame<T>() where T : struct => Add(new OneFrameRemoval<T>(World));

    /// <summary>
    /// Makes <paramref name="obj"/> the value of every system field declared as <paramref name="asType"/>
    /// (default: the object's own type) in this group and the groups nested in it.
    /// </summary>
    public SystemGroup Inject(object obj, Type? asType = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ThrowIfInitialized();
        asType ??= obj.GetType();
        if (!asType.IsInstanceOfType(obj))
        {
            throw new ArgumentException($"{obj.GetType()} cannot be injected as {asType}.", nameof(asType));
        }

        _injections[asType] = obj;
        return this;
    }

    /// <summary>
    /// The object injected into this group as <typeparamref name="T"/>, for code that builds systems for the
    /// group (a provider handed the schedule); throws, naming the type, when nothing was.
    /// </summary>
    public T Injected<T>() where T : class =>
        _injections.TryGetValue(typeof(T), out object? value)
            ? (T)value
            : throw new InvalidOperationException($"Nothing of type {typeof(T).Name} is injected into group '{Name}'");

    /// <summary>
    /// Fills the fields of every system (world, filters, injected objects; nested groups see this group's
    /// injections with their own on top), then calls <see cref="IInitSystem.Init"/> of every system in order.
    /// </summary>
    public void Init()
    {
        ThrowIfInitialized();
        InjectFields(new Dictionary<Type, object>());
        InitSystems();
    }

    /// <summary>Runs every run-system in order, depth-first.</summary>
    public void Run()
    {
        if (!_initialized)
        {
            throw new InvalidOperationException($"Group '{Name}' must be initialised before it runs.");
        }

        IRunSystem[] systems = _runSystems;
        Action<ISystem, Exception>? handler = ExceptionHandler;
        for (int i = 0; i < systems.Length; i++)
        {
            if (handler is null)
            {
                systems[i].Run();
                continue;
            }
            try
            {
                systems[i].Run();
            }
            catch (Exception e) when (systems[i] is not SystemGroup)
            {
                handler(systems[i], e);
            }
        }
    }

    /// <summary>Calls the destroy hook of every system in order, depth-first. A second call does nothing.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        foreach (ISystem system in _systems)
        {
            if (system is IDestroySystem destroySystem)
            {
                destroySystem.Destroy();
            }
        }
    }

    private void InjectFields(Dictionary<Type, object> inherited)
    {
        var scope = new Dictionary<Type, object>(inherited);
        foreach (KeyValuePair<Type, object> injection in _injections)
        {
            scope[injection.Key] = injection.Value;
        }

        foreach (ISystem system in _systems)
        {
            if (system is SystemGroup group)
            {
                group.ExceptionHandler ??= ExceptionHandler;
                group.InjectFields(scope);
            }
            else
            {
                SystemFieldInjector.Inject(system, World, scope);
            }
        }

        _runSystems = [.. _systems.OfType<IRunSystem>()];
    }

    private void InitSystems()
    {
        _initialized = true;
        foreach (ISystem system in _systems)
        {
            if (system is SystemGroup group)
            {
                group.InitSystems();
            }
            else if (system is IInitSystem initSystem)
            {
                initSystem.Init();
            }
        }
    }

    private bool Contains(SystemGroup other) =>
        this == other || _systems.OfType<SystemGroup>().Any(g => g.Contains(other));

    private void ThrowIfInitialized()
    {
        if (_initialized)
        {
            throw new InvalidOperationException($"Group '{Name}' is already initialised; build the schedule before Init.");
        }
    }
}
