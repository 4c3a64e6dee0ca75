using Troven.Engine;

namespace Modules.Root.ContainerComponentModel;

/// <summary>An installer that lives on a scene object.</summary>
public abstract class AMonoInstaller : Behaviour, IInstaller
{
    public abstract void Install(IContainer container);
}
