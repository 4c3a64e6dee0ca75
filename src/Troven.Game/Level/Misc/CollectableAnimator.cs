using System.Numerics;
using Troven.Engine;
using Troven.Engine.Rendering;
using Troven.Engine.Tweening;

namespace Modules.Zorvek.Misc;

/// <summary>
/// A coin's look: spins while idle; when picked, its glow goes out, an effect starts and it shrinks and flies.
/// Out of sight the spin is only counted and made up in one turn when the coin is back, so it faces where it
/// would have faced had it turned all along.
/// </summary>
public sealed class CollectableAnimator : Behaviour
{
    /// <summary>Distance below which a flying coin counts as arrived.</summary>
    public const float ARRIVAL_DISTANCE = 0.5f;

    private Transform? _modelTr;
    private Transform? _idleVFXTr;
    private SceneObject? _pickedVFX;
    private SceneObject? _glowEffectVFS;
    private float _rotationSpeed = 180f;
    private bool _isCollected;
    private SightRange? _sight;
    private SightMemo _sightMemo;
    private float _unturnedSeconds;

    public Transform? ModelTr
    {
        get => _modelTr;
        set => _modelTr = value;
    }

    public Transform? IdleVFXTr
    {
        get => _idleVFXTr;
        set => _idleVFXTr = value;
    }

    public SceneObject? PickedVFX
    {
        get => _pickedVFX;
        set => _pickedVFX = value;
    }

    public SceneObject? GlowEffectVFS
    {
        get => _glowEffectVFS;
        set => _glowEffectVFS = value;
    }

    /// <summary>Degrees per second about the model's own forward axis.</summary>
    public float RotationSpeed
    {
        get => _rotationSpeed;
        set => _rotationSpeed = value;
    }

    public bool IsCollected
    {
        get => _isCollected;
        set => _isCollected = value;
    }

    public void PlayPickedAnim(Vector3 modelScale, Vector3 vfxScale, float duration)
    {
        _glowEffectVFS?.SetActive(false);
        _pickedVFX?.SetActive(true);
        _modelTr?.PlayLocalScale(modelScale, duration);
        _idleVFXTr?.PlayLocalScale(vfxScale, duration);
    }

    /// <summary>Moves the model towards <paramref name="targetPos"/> without overshooting; true once within <see cref="ARRIVAL_DISTANCE"/>.</summary>
    public bool MoveToPanelAndCheckIsReached(Vector3 targetPos, float collectableMoveToTargetSpeed)
    {
        if (_modelTr == null)
        {
            return true;
        }
        Vector3 position = MathUtil.MoveTowards(_modelTr.Position, targetPos, Runtime.Time.DeltaTime * collectableMoveToTargetSpeed);
        _modelTr.Position = position;
        return Vector3.Distance(position, targetPos) < ARRIVAL_DISTANCE;
    }

    protected override void Update()
    {
        if (_isCollected || _modelTr == null)
        {
            return;
        }
        float seconds = _unturnedSeconds + Runtime.Time.DeltaTime;
        _sight ??= Runtime.Services.Get<SightRange>();
        if (_sight != null && _sight.IsOutOfSight(Transform, ref _sightMemo))
        {
            // Whole turns change nothing: keep only the part of one, so a long wait loses no precision.
            float turn = _rotationSpeed != 0f ? 360f / MathF.Abs(_rotationSpeed) : 0f;
            _unturnedSeconds = turn > 0f ? seconds % turn : 0f;
            return;
        }
        _unturnedSeconds = 0f;
        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, seconds * _rotationSpeed * MathUtil.DEG_TO_RAD);
        _modelTr.LocalRotation = Quaternion.Normalize(_modelTr.LocalRotation * spin);
    }
}
