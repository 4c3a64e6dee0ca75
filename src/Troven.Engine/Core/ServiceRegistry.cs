namespace Troven.Engine;

/// <summary>
/// Platform backends and shared objects of one runtime by type (renderer, physics world, audio,
/// haptics, input). Modules publish themselves here so the game can reach them without knowing the host.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is installed in this runtime");

    public bool TryGet<T>(out T service) where T : class
    {
        service = Get<T>()!;
        return service != null;
    }

    public void Remove<T>() where T : class => _services.Remove(typeof(T));
}
