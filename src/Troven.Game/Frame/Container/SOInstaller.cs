/*
 * Lets the listed assets bind themselves once MonoContainer has run its AMonoInstaller list.
 */
namespace Modules.Root.ContainerComponentModel;

/// <summary>An installer asset that registers the listed component assets.</summary>
public sealed class SOInstaller : ASOInstaller
{
    private List<IComponent> _components = new();

    public List<IComponent> Components
    {
        get => _components;
        set => _components = value;
    }

    public override void Install(IContainer container)
    {
        // List order is registration order, and a null entry throws, ending the loop.
        foreach (IComponent c in _components)
        {
            c.Register(container);
        }
    }
}
