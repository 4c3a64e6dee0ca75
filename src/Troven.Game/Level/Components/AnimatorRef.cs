using Troven.Engine.Animation;

namespace Modules.Zorvek.Components;

/// <summary>An animator of the entity's object.</summary>
public struct AnimatorRef
{
    public Animator animator;
}
