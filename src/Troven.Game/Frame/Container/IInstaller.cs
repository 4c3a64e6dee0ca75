namespace Modules.Root.ContainerComponentModel;

/// <summary>Binds services into a container.</summary>
public interface IInstaller
{
    void Install(IContainer container);
}
