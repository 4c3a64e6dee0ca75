using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Physics;

namespace Modules.Zorvek.Misc;

/// <summary>
/// Drives the runner's animator for the gameplay systems: which road movement plays, the limb and
/// strength blend, the attacks (one shared cooldown), the podium pose and the collapse into a ragdoll.
/// </summary>
public sealed class PlayerAnimManager : Behaviour
{
    public const string MOVEMENT_TYPE_ANIM_PARAM = "movement_type_param";
    public const string BODY_STR_ANIM_PARAM = "body_str_param";
    public const string NORMAL_ROAD_MOVE_ANIM_PARAM = "normal_road_move";
    public const string LADDER_MOVE_ANIM_PARAM = "ladder_move";
    public const string CROSSBAR_MOVE_ANIM_PARAM = "crossbar_move";
    public const string FOOT_ATTACK_PARAM = "foot_attack";
    public const string RAM_ATTACK_PARAM = "ram_attack";
    public const string PUNCH_ATTACK_LEFT_PARAM = "punch_attack_left";
    public const string PUNCH_ATTACK_RIGHT_PARAM = "punch_attack_right";
    public const string STRETCH_LEFT_ARM_PARAM = "stretch_L";
    public const string STRETCH_RIGHT_ARM_PARAM = "stretch_R";
    public const string WIN_PODIUM_ANIM_PARAM = "win_podium";
    public const int ARMS_LAYER_INDEX = 1;

    private Transform? _playerModelTr;
    private Animator? _animator;
    private SceneObject? _ragdollPevlisGO;
    private List<Collider> _ragdollColliders = new();
    private float _stretchDelay = 3.0f;
    private float _attackDelay = 2.5f;
    private float _leftArmLastStretchTime;
    private float _rightArmLastStretchTime;
    private float _previousAttackTime;

    /// <summary>The character model, turned on ladders by the movement animation.</summary>
    public Transform? PlayerModelTr
    {
        get => _playerModelTr;
        set => _playerModelTr = value;
    }

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>Pelvis of the ragdoll; kept for the rig, nothing here uses it.</summary>
    public SceneObject? RagdollPevlisGO
    {
        get => _ragdollPevlisGO;
        set => _ragdollPevlisGO = value;
    }

    public List<Collider> RagdollColliders
    {
        get => _ragdollColliders;
        set => _ragdollColliders = value;
    }

    /// <summary>Reserved for the arm stretch; nothing reads it.</summary>
    public float StretchDelay
    {
        get => _stretchDelay;
        set => _stretchDelay = value;
    }

    /// <summary>Least time between two attacks, seconds.</summary>
    public float AttackDelay
    {
        get => _attackDelay;
        set => _attackDelay = value;
    }

    /// <summary>Reserved for the arm stretch; nothing reads it.</summary>
    public float LeftArmLastStretchTime
    {
        get => _leftArmLastStretchTime;
        set => _leftArmLastStretchTime = value;
    }

    /// <summary>Reserved for the arm stretch; nothing reads it.</summary>
    public float RightArmLastStretchTime
    {
        get => _rightArmLastStretchTime;
        set => _rightArmLastStretchTime = value;
    }

    /// <summary>Engine time of the last attack that played.</summary>
    public float PreviousAttackTime => _previousAttackTime;

    public void PlayNormalRoadMoveAnim() => SetRoadMove(1f, normal: true, ladder: false, crossbar: false);

    public void PlayLadderMoveAnim() => SetRoadMove(1f, normal: false, ladder: true, crossbar: false);

    /// <summary>On a crossbar the arms hang from the bar, so the arm layer steps aside.</summary>
    public void PlayCrossbarMoveAnim() => SetRoadMove(0f, normal: false, ladder: false, crossbar: true);

    public void SetMovementType(float movementType) => _animator?.SetFloat(MOVEMENT_TYPE_ANIM_PARAM, movementType);

    public void SetBodyStrTypeValue(float bodyStr) => _animator?.SetFloat(BODY_STR_ANIM_PARAM, bodyStr);

    public void PlayFootAttack() => Attack(FOOT_ATTACK_PARAM);

    public void PlayPunchLeftAttack() => Attack(PUNCH_ATTACK_LEFT_PARAM);

    public void PlayPunchRightAttack() => Attack(PUNCH_ATTACK_RIGHT_PARAM);

    public void PlayRamAttack() => Attack(RAM_ATTACK_PARAM);

    /// <summary>Stays on for the rest of the round.</summary>
    public void PlayWinPodiumAnim() => _animator?.SetBool(WIN_PODIUM_ANIM_PARAM, true);

    /// <summary>The animator lets go and physics takes the body; the animator stays off afterwards.</summary>
    public void ActivateRagdoll()
    {
        if (_animator != null)
        {
            _animator.Enabled = false;
        }
        foreach (Collider c in _ragdollColliders)
        {
            Rigidbody? rb = c.AttachedRigidbody;
            if (rb != null)
            {
                rb.IsKinematic = false;
            }
        }
    }

    /// <summary>Hook for the arm-stretch animation; it has none.</summary>
    public void PlayStretchLeftArm()
    {
    }

    /// <summary>Hook for the arm-stretch animation; it has none.</summary>
    public void PlayStretchRightArm()
    {
    }

    private void SetRoadMove(float armsWeight, bool normal, bool ladder, bool crossbar)
    {
        if (_animator == null)
        {
            return;
        }
        _animator.SetLayerWeight(ARMS_LAYER_INDEX, armsWeight);
        _animator.SetBool(NORMAL_ROAD_MOVE_ANIM_PARAM, normal);
        _animator.SetBool(LADDER_MOVE_ANIM_PARAM, ladder);
        _animator.SetBool(CROSSBAR_MOVE_ANIM_PARAM, crossbar);
    }

    // All four attacks share one cooldown, so a wall and an enemy met close together play one attack.
    private void Attack(string trigger)
    {
        float now = Runtime.Time.Time;
        if (now - _previousAttackTime < _attackDelay)
        {
            return;
        }
        _previousAttackTime = now;
        _animator?.SetTrigger(trigger);
    }
}
