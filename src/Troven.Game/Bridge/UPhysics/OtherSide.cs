using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.UPhysics;

/// <summary>Finds the entity of the other side of a hit: the nearest bound object at or above it.</summary>
public static class OtherSide
{
    /// <summary>The entity of the nearest <see cref="EntityRef"/> on <paramref name="start"/> or its ancestors, or the null entity.</summary>
    public static Entity EntityOf(Transform start)
    {
        for (Transform? t = start; t != null; t = t.Parent)
        {
            EntityRef? found = t.SceneObject.GetBehaviour<EntityRef>();
            if (found != null)
            {
                return found.Entity;
            }
        }
        return Entity.Null;
    }
}
