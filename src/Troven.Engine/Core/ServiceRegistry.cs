namespace Troven.Engine;

/// <summary>
/// Platform backends and shared objects of one runtime by type (renderer, physics world, audio,
/// haptics, input). Installed modules are offered here by their type, and hosts put their backends here.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>; throws, naming it, when none is installed.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException(
            $"No {typeof(T).Name} is installed in this runtime: a module is installed with the others at start-up (Runtime.Install), a backend by its host");

    /// <summary>Offers <paramref name="service"/> as the service of <paramref name="type"/>.</summary>
    public void Set(Type type, object service)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(service);
        if (!type.IsInstanceOfType(service))
        {
            throw new ArgumentException($"{service.GetType().Name} is not a {type.Name}", nameof(service));
        }
        _services[type] = service;
    }

    public bool Contains(Type type) => _services.ContainsKey(type);

    public bool TryGet<T>(out T service) where T : class
    {
        service = Get<T>()!;
        return service != null;
    }

    public void Remove<T>() where T : class => _services.Remove(typeof(T));
}
