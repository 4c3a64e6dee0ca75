namespace Troven.Engine.Tweening;

/// <summary>Which placement of a transform a <see cref="TransformTween"/> drives.</summary>
public enum TransformProperty
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
}
