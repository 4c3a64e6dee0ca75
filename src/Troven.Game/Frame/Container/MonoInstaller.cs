/*
 * Hands one container to each listed object in turn so that it can bind itself; MonoContainer runs
 * this before its installer assets and its own component lists.
 */
namespace Modules.Root.ContainerComponentModel;

/// <summary>Registers the listed scene components and assets, each of which binds itself.</summary>
public sealed class MonoInstaller : AMonoInstaller
{
    private List<IComponent> _sceneComponents = new();
    private List<IComponent> _scriptableObjects = new();

    public List<IComponent> SceneComponents
    {
        get => _sceneComponents;
        set => _sceneComponents = value;
    }

    public List<IComponent> ScriptableObjects
    {
        get => _scriptableObjects;
        set => _scriptableObjects = value;
    }

    public override void Install(IContainer container)
    {
        foreach (IComponent c in _sceneComponents)
        {
            c.Register(container);
        }
        // Runs second, so these can look up what the scene components have just bound.
        foreach (IComponent c in _scriptableObjects)
        {
            c.Register(container);
        }
    }
}
