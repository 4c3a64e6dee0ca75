using Modules.ViewHub;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Bridge;

/// <summary>An entity template the way the game's derive from the element: base first, then its own component.</summary>
public sealed class MarkingTemplate : ViewElement
{
    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        entity.Get<TemplateMark>().Value = 7;
    }
}
