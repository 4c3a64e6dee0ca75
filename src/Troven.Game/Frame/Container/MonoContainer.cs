using Troven.Engine;

namespace Modules.Root.ContainerComponentModel;

/// <summary>
/// A container placed in a scene: when its object is created it runs its installers and registers its
/// components into an inner <see cref="Container"/>, then initialises it. Lookups that fail fall back to
/// the scene container (or a custom parent).
/// </summary>
public class MonoContainer : Behaviour, IContainer
{
    private List<AMonoInstaller> _monoInstallers = new();
    private List<Behaviour> _monoComponents = new();
    private List<ASOInstaller> _soInstallers = new();
    private List<object> _soComponents = new();
    private bool _useCustomTopContainer;
    private MonoContainer? _topContainer;
    private IContainer? _container;
    private bool _installed;

    public List<AMonoInstaller> MonoInstallers
    {
        get => _monoInstallers;
        set => _monoInstallers = value;
    }

    public List<Behaviour> MonoComponents
    {
        get => _monoComponents;
        set => _monoComponents = value;
    }

    /// <summary>Installer assets, run after the installer components.</summary>
    public List<ASOInstaller> SOInstallers
    {
        get => _soInstallers;
        set => _soInstallers = value;
    }

    /// <summary>Component assets, registered after the scene components.</summary>
    public List<object> SOComponents
    {
        get => _soComponents;
        set => _soComponents = value;
    }

    public bool UseCustomTopContainer
    {
        get => _useCustomTopContainer;
        set => _useCustomTopContainer = value;
    }

    public MonoContainer? TopContainer
    {
        get => _topContainer;
        set => _topContainer = value;
    }

    public bool IsInstalled => _installed;

    /// <summary>The inner container, once installation began.</summary>
    public IContainer? Inner => _container;

    protected override void Awake()
    {
        if (!_installed)
        {
            RunInstallation();
        }
        _container!.Init();
    }

    /// <summary>Class-specific steps before the common installation.</summary>
    protected virtual void BeforeInstall()
    {
    }

    /// <summary>The parent that failed lookups continue in.</summary>
    protected virtual IContainer? ChooseTopContainer() =>
        _useCustomTopContainer ? _topContainer : SceneContainer.Instance;

    protected IContainer? CustomTopContainer => _topContainer;

    private void RunInstallation()
    {
        if (_installed)
        {
            return;
        }
        BeforeInstall();
        _container = new Container(ChooseTopContainer());
        _container.Bind(SceneObject);
        // Installers reach the runtime (its preferences, its backends) only through the container they fill.
        _container.Bind(Runtime);
        foreach (AMonoInstaller installer in _monoInstallers)
        {
            installer.Install(this);
        }
        foreach (ASOInstaller installer in _soInstallers)
        {
            installer.Install(this);
        }
        foreach (Behaviour c in _monoComponents)
        {
            RegisterComponent(c);
        }
        foreach (object c in _soComponents)
        {
            RegisterComponent(c);
        }
        _container.Install();
        _installed = true;
    }

    private void RegisterComponent(object candidate)
    {
        if (candidate is not IComponent component)
        {
            throw new InvalidCastException($"{candidate.GetType().FullName} listed on {Name} does not implement {nameof(IComponent)}");
        }
        component.Register(this);
    }

    private IContainer Inner_ => _container ?? throw new InvalidOperationException($"{Name} is not installed yet");

    public void Install() => Inner_.Install();

    public void Init()
    {
        if (!_installed)
        {
            RunInstallation();
        }
        _container!.Init();
    }

    public T Component<T>() => Inner_.Component<T>();

    public object Component(Type type) => Inner_.Component(type);

    public void Bind<T>(T component) => Inner_.Bind(component);

    public void Inject(object obj) => Inner_.Inject(obj);

    public void Inject<T>(object obj) => Inner_.Inject<T>(obj);

    public void RegisterInitializable(IInitializable initializable) => Inner_.RegisterInitializable(initializable);

    public void SetTopContainer(IContainer? container) => Inner_.SetTopContainer(container);

    public bool SafeGetComponent<T>(out T component) => Inner_.SafeGetComponent(out component);
}
