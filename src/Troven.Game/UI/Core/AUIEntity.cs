using Troven.Engine;
using Troven.Engine.Ecs;

namespace UICoreECS;

/// <summary>A screen extension: connects a widget of a screen to the ECS world when the screen is created.</summary>
public abstract class AUIEntity : Behaviour
{
    /// <summary>Called once, when the screen that holds this extension is created; <paramref name="screen"/> is the screen's entity.</summary>
    public virtual void Init(World world, Entity screen)
    {
    }
}
