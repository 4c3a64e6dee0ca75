using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.ViewHub;

/// <summary>
/// Authored beside (or below) a <see cref="ViewElement"/> and listed by it; when the element binds, adds its data
/// to the element's entity or keeps the handle for later engine callbacks.
/// </summary>
public abstract class ViewComponent : Behaviour
{
    /// <summary>Called once when the listing element binds; <paramref name="parentOnScene"/> is always true.</summary>
    public abstract void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene);
}
