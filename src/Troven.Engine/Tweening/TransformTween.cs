using System.Numerics;

namespace Troven.Engine.Tweening;

/// <summary>
/// Tweens a transform's position, rotation or scale without delegates. Rotations turn the shortest way
/// (spherical interpolation). An axis mask restricts a position or scale tween to some components, leaving
/// the others free for other code. The tween stops silently when the transform's object is destroyed.
/// </summary>
public sealed class TransformTween : Tween
{
    private Transform _transform;
    private Vector3 _toVector;
    private Quaternion _toRotation;
    private Vector3 _mask;
    private Vector3 _fromVector;
    private Quaternion _fromRotation;

    internal TransformTween(Transform transform, TransformProperty property, Vector3 to, float duration, Vector3 mask)
        : base(duration, transform)
    {
        _transform = transform;
        Property = property;
        _toVector = to;
        _mask = mask;
        _toRotation = Quaternion.Identity;
    }

    internal TransformTween(Transform transform, TransformProperty property, Quaternion to, float duration)
        : base(duration, transform)
    {
        _transform = transform;
        Property = property;
        _toRotation = Quaternion.Normalize(to);
        _mask = Vector3.One;
    }

    public TransformProperty Property { get; private set; }

    public Transform Transform => _transform;

    /// <summary>Makes a pooled tween a fresh one towards <paramref name="to"/> (a position or scale) or <paramref name="toRotation"/>.</summary>
    internal void Reuse(Transform transform, TransformProperty property, Vector3 to, Quaternion toRotation, float duration)
    {
        Restart(duration, transform);
        _transform = transform;
        Property = property;
        _toVector = to;
        _mask = Vector3.One;
        _toRotation = property is TransformProperty.Rotation or TransformProperty.LocalRotation ? Quaternion.Normalize(toRotation) : Quaternion.Identity;
    }

    private protected override void ReleaseTarget() => _transform = null!;

    protected override void Begin()
    {
        switch (Property)
        {
            case TransformProperty.Position:
                _fromVector = _transform.Position;
                break;
            case TransformProperty.LocalPosition:
                _fromVector = _transform.LocalPosition;
                break;
            case TransformProperty.LocalScale:
                _fromVector = _transform.LocalScale;
                break;
            case TransformProperty.Rotation:
                _fromRotation = _transform.Rotation;
                break;
            case TransformProperty.LocalRotation:
                _fromRotation = _transform.LocalRotation;
                break;
        }
    }

    protected override void Apply(float progress)
    {
        float e = Eased(progress);
        switch (Property)
        {
            case TransformProperty.Position:
                _transform.Position = Blend(_transform.Position, e);
                break;
            case TransformProperty.LocalPosition:
                _transform.LocalPosition = Blend(_transform.LocalPosition, e);
                break;
            case TransformProperty.LocalScale:
                _transform.LocalScale = Blend(_transform.LocalScale, e);
                break;
            case TransformProperty.Rotation:
                _transform.Rotation = SlerpUnclamped(_fromRotation, _toRotation, e);
                break;
            case TransformProperty.LocalRotation:
                _transform.LocalRotation = SlerpUnclamped(_fromRotation, _toRotation, e);
                break;
        }
    }

    private Vector3 Blend(Vector3 current, float e)
    {
        Vector3 value = Vector3.Lerp(_fromVector, _toVector, e);
        // Masked-out components keep whatever the transform has now.
        return value * _mask + current * (Vector3.One - _mask);
    }

    private static Quaternion SlerpUnclamped(Quaternion from, Quaternion to, float t)
    {
        // Overshooting eases (back, elastic) go past the end; Slerp clamps nothing, so extrapolate by hand.
        if (t is >= 0f and <= 1f)
        {
            return Quaternion.Slerp(from, to, t);
        }
        if (Quaternion.Dot(from, to) < 0f)
        {
            to = -to;
        }
        Quaternion delta = Quaternion.Normalize(Quaternion.Conjugate(from) * to);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (s < 1e-6f)
        {
            return from;
        }
        var axis = new Vector3(delta.X / s, delta.Y / s, delta.Z / s);
        return Quaternion.Normalize(from * Quaternion.CreateFromAxisAngle(axis, angle * t));
    }
}
