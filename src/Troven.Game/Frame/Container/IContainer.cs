namespace Modules.Root.ContainerComponentModel;

/// <summary>A map from a type to one object, filled by installers, with lookups that fall back to an enclosing container.</summary>
public interface IContainer
{
    void Install();

    void Init();

    T Component<T>();

    object Component(Type type);

    void Bind<T>(T component);

    void Inject(object obj);

    void Inject<T>(object obj);

    void RegisterInitializable(IInitializable initializable);

    void SetTopContainer(IContainer? container);

    bool SafeGetComponent<T>(out T component);
}
