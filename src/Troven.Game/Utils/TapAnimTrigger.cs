/*
 * Fires a configurable animator trigger on a press, using the animator assigned before waking or
 * else one looked up in the object's children.
 */
using System.Numerics;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Diagnostics;
using Troven.Engine.Input;

namespace Modules.Utils;

/// <summary>Sets an animator trigger when the pointer goes down on its object.</summary>
public sealed class TapAnimTrigger : Behaviour, IPressReceiver
{
    private string _triggerKey = string.Empty;
    private Animator? _animator;

    public string TriggerKey
    {
        get => _triggerKey;
        set => _triggerKey = value;
    }

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>
    /// Without an animator the press does nothing.
    /// </summary>
    public void OnPointerPressed(Vector2 screenPosition) => _animator?.SetTrigger(_triggerKey);

    protected override void Awake()
    {
        if (_animator == null)
        {
            // Inactive children are searched too, so an animator still hidden at wake can be
            // found.
            _animator = GetBehaviourInChildren<Animator>(includeInactive: true);
            Log.Warning($"Animator not set ({SceneObject.Name})");
        }
    }
}
