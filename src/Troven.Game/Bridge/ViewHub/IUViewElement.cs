using Troven.Engine.Ecs;

namespace Modules.ViewHub.Interfaces;

/// <summary>Something that can make a view for an entity its caller created.</summary>
public interface IUViewElement
{
    void Allocate(Entity entity, World world);
}
