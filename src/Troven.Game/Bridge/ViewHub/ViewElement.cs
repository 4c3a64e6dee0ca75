using Modules.ViewHub.Interfaces;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.ViewHub;

/// <summary>
/// Marks a level object that takes part in the game logic. <see cref="Spawn"/> binds it to an entity once; the
/// game's entity templates derive from it and add their components in <see cref="OnSpawn"/>.
/// </summary>
public class ViewElement : Behaviour, IUViewElement
{
    private List<ViewComponent> _components = new();

    /// <summary>The view components to run at bind time, in this order (level data).</summary>
    public List<ViewComponent> Components
    {
        get => _components;
        set => _components = value ?? new List<ViewComponent>();
    }

    /// <summary>
    /// Binds this placed object to <paramref name="entity"/>: the template's own step, then every listed view
    /// component, then this behaviour goes so the object is never bound twice.
    /// </summary>
    public void Spawn(Entity entity, World world)
    {
        OnSpawn(entity, world);
        foreach (ViewComponent component in _components)
        {
            // A listed component may have been removed from the level object by hand.
            if (component is { IsDestroyed: false })
            {
                component.EntityInit(entity, world, true);
            }
        }
        Destroy();
    }

    /// <summary>
    /// Binds a copy of this element's object to <paramref name="entity"/>, leaving this one untouched as a template.
    /// </summary>
    public virtual void Allocate(Entity entity, World world)
    {
        SceneObject original = SceneObject;
        SceneObject copy = original.Instantiate(original.Transform.Parent);
        int index = IndexAmongElements(original);
        List<ViewElement> copies = copy.GetBehaviours<ViewElement>();
        copies[index].Spawn(entity, world);
    }

    /// <summary>The first step of binding; overrides call this first, then add the template's components.</summary>
    public virtual void OnSpawn(Entity entity, World world)
    {
        SceneObject.AddBehaviour<EntityRef>().Entity = entity;
        ref ObjectView view = ref entity.Get<ObjectView>();
        view.SceneObject = SceneObject;
        view.Transform = Transform;
    }

    private int IndexAmongElements(SceneObject owner)
    {
        List<ViewElement> elements = owner.GetBehaviours<ViewElement>();
        int index = elements.IndexOf(this);
        return index < 0 ? 0 : index;
    }
}
