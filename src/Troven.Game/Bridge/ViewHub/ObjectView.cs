using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.ViewHub;

/// <summary>
/// The scene object an entity stands for. The entity owns it: removing this component or destroying the entity
/// destroys the object with its children, which is how a level's objects go away with its entities.
/// </summary>
public struct ObjectView : IAutoReset<ObjectView>
{
    public SceneObject? SceneObject;

    /// <summary>The object's transform, cached at bind time.</summary>
    public Transform? Transform;

    public void AutoReset(ref ObjectView c)
    {
        // A nested object may already have gone with its parent's.
        if (c.SceneObject is { IsDestroyed: false } alive)
        {
            alive.Destroy();
        }
        c.SceneObject = null;
        c.Transform = null;
    }
}
