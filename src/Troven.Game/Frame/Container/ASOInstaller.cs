namespace Modules.Root.ContainerComponentModel;

/// <summary>An installer asset (a plain settings object).</summary>
public abstract class ASOInstaller : IInstaller
{
    public abstract void Install(IContainer container);
}
