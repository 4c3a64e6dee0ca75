using System.Numerics;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Physics;

namespace Modules.Zorvek.Misc;

/// <summary>Drives an enemy's animator (walk, punch) and throws its ragdoll when it is beaten.</summary>
public sealed class EnemyAnimManager : Behaviour
{
    public const string PUNCH_ANIM_PARAM = "punch";
    public const string WALK_ANIM_PARAM = "walk";

    /// <summary>Physics layer a fallen enemy's body parts move to.</summary>
    public const string ENEMY_BODY_PART_LAYER = "EnemyBodyPart";

    private Animator? _animator;
    private Collider? _ragdollPevlisCollider;
    private Collider? _spineCollider;
    private List<Collider> _ragdollColliders = new();

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    public Collider? RagdollPevlisCollider
    {
        get => _ragdollPevlisCollider;
        set => _ragdollPevlisCollider = value;
    }

    public Collider? SpineCollider
    {
        get => _spineCollider;
        set => _spineCollider = value;
    }

    public List<Collider> RagdollColliders
    {
        get => _ragdollColliders;
        set => _ragdollColliders = value;
    }

    public void PlayWalkAnim() => _animator?.SetBool(WALK_ANIM_PARAM, true);

    public void StopPlayingWalkAnim() => _animator?.SetBool(WALK_ANIM_PARAM, false);

    public void PlayPunchAnim()
    {
        StopPlayingWalkAnim();
        _animator?.SetTrigger(PUNCH_ANIM_PARAM);
    }

    /// <summary>The animator lets go, every part falls on "EnemyBodyPart", and the chest and pelvis are pushed by <paramref name="pushV3"/>.</summary>
    public void ActivateRagdoll(Vector3 pushV3)
    {
        if (_animator != null)
        {
            _animator.Enabled = false;
        }
        int layer = Runtime.Layers.Require(ENEMY_BODY_PART_LAYER);
        foreach (Collider c in _ragdollColliders)
        {
            c.SceneObject.Layer = layer;
            Rigidbody? rb = c.AttachedRigidbody;
            if (rb != null)
            {
                rb.IsKinematic = false;
            }
        }
        _spineCollider?.AttachedRigidbody?.AddImpulse(pushV3);
        _ragdollPevlisCollider?.AttachedRigidbody?.AddImpulse(pushV3);
    }
}
