namespace Modules.Root.ContainerComponentModel;

/// <summary>An object that binds itself into a container.</summary>
public interface IComponent
{
    void Register(IContainer container);
}
