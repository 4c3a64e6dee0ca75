using Modules.ViewHub;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Bridge;

/// <summary>Notes its bind calls in a shared log and whether the template's component was already there.</summary>
public sealed class RecordingViewComponent : ViewComponent
{
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "";

    public Entity Bound { get; private set; }

    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene)
    {
        Bound = ecsEntity;
        Log.Add($"{Label} parentOnScene={parentOnScene} template={ecsEntity.Has<TemplateMark>()}");
    }
}
