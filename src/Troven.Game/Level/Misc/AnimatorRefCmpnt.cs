/*
 * Stores the animator set on this component in its entity's AnimatorRef, where
 * StrengthCollectablePickProcessing looks to play the collect animation.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Troven.Engine.Animation;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>Gives the element's entity an <see cref="AnimatorRef"/> to this animator.</summary>
public sealed class AnimatorRefCmpnt : ViewComponent
{
    private Animator? _animator;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>
    /// An unset animator is stored as null, so the component's presence alone proves nothing.
    /// </summary>
    public override void EntityInit(Entity ecsEntity, World ecsWorld, bool parentOnScene) =>
        ecsEntity.Get<AnimatorRef>().animator = _animator!;
}
