/*
 * Resolves objects by the exact type they were bound under. Installers fill the table through
 * Bind; Init then sets the fields of the bound objects from it and calls the initializables last.
 * Because injection waits until the installers have run, two bindings can refer to each other
 * whichever was bound first. A local binding hides one of the same type in the top container.
 */
namespace Modules.Root.ContainerComponentModel;

/// <summary>
/// The plain container: one object per type, installers run once, initializables called once after every
/// bound object was injected; failed lookups continue in the top container.
/// </summary>
public sealed class Container : IContainer
{
    private readonly Dictionary<Type, object?> _components = new();
    private readonly List<Type> _bindOrder = new();
    private readonly List<IInstaller> _installers = new();
    private readonly List<IInitializable> _initializables = new();
    private bool _installed;
    private bool _initialized;
    private IContainer? _topContainer;

    public Container()
    {
    }

    public Container(IEnumerable<IInstaller> installers)
    {
        _installers.AddRange(installers);
    }

    public Container(IContainer? topContainer)
    {
        _topContainer = topContainer;
    }

    public bool IsInstalled => _installed;

    public bool IsInitialized => _initialized;

    public void Bind<T>(T component)
    {
        if (!_components.ContainsKey(typeof(T)))
        {
            // Binding A, B and then A again keeps the order A, B, while A's object becomes the
            // newer one.
            _bindOrder.Add(typeof(T));
        }
        _components[typeof(T)] = component;
    }

    public object Component(Type type)
    {
        if (_components.TryGetValue(type, out object? found))
        {
            // A type bound to null counts as found, so the top container is not asked.
            return found!;
        }
        if (_topContainer != null)
        {
            return _topContainer.Component(type);
        }
        throw new InjectorException($"{type.FullName} is not at container");
    }

    public T Component<T>() => Component(typeof(T)) is T t ? t : default!;

    public bool SafeGetComponent<T>(out T component)
    {
        if (_components.TryGetValue(typeof(T), out object? found))
        {
            component = found is T t ? t : default!;
            // True means the type is bound; the component can still be null if null was bound.
            return true;
        }
        if (_topContainer != null)
        {
            return _topContainer.SafeGetComponent(out component);
        }
        component = default!;
        return false;
    }

    public void Inject(object obj) => InjectFields(obj, obj.GetType());

    public void Inject<T>(object obj) => InjectFields(obj, typeof(T));

    private void InjectFields(object obj, Type type)
    {
        foreach (var field in Reflector.Reflect(type))
        {
            // Looked up by the field's declared type, so an object bound only under its class does
            // not fill a field typed as its interface.
            field.SetValue(obj, Component(field.FieldType));
        }
    }

    public void RegisterInitializable(IInitializable initializable) => _initializables.Add(initializable);

    public void SetTopContainer(IContainer? container) => _topContainer = container;

    public void Install()
    {
        if (!_installed)
        {
            foreach (IInstaller installer in _installers)
            {
                installer.Install(this);
            }
        }
        _installed = true;
    }

    public void Init()
    {
        if (!_installed)
        {
            Install();
        }
        if (_initialized)
        {
            return;
        }
        // A missing binding throws here, before any initializable runs, and leaves the container uninitialised.
        foreach (Type t in _bindOrder.ToArray())
        {
            object? bound = _components[t];
            if (bound != null)
            {
                Inject(bound);
            }
        }
        // Iterates over a copy, so an initializable may register another one without breaking the
        // loop; the newcomer is not called in this pass.
        foreach (IInitializable i in _initializables.ToArray())
        {
            i.Init();
        }
        _initialized = true;
    }
}
