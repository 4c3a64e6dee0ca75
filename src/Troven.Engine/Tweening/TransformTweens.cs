using System.Numerics;

namespace Troven.Engine.Tweening;

/// <summary>Tweens of a transform's placement; their target is the transform, for <see cref="TweenManager.Kill"/>.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TransformTween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Start(transform, new TransformTween(transform, TransformProperty.Position, to, duration, Vector3.One));

    public static TransformTween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Start(transform, new TransformTween(transform, TransformProperty.LocalPosition, to, duration, Vector3.One));

    /// <summary>Turns the world rotation to <paramref name="to"/>, the shortest way.</summary>
    public static TransformTween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Start(transform, new TransformTween(transform, TransformProperty.Rotation, to, duration));

    /// <summary>Turns the world rotation to Euler angles in degrees, the shortest way.</summary>
    public static TransformTween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        TweenRotation(transform, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public static TransformTween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Start(transform, new TransformTween(transform, TransformProperty.LocalRotation, to, duration));

    /// <summary>Turns the local rotation to Euler angles in degrees, the shortest way.</summary>
    public static TransformTween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        TweenLocalRotation(transform, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public static TransformTween TweenLocalScale(this Transform transform, Vector3 to, float duration) =>
        Start(transform, new TransformTween(transform, TransformProperty.LocalScale, to, duration, Vector3.One));

    public static TransformTween TweenLocalScale(this Transform transform, float uniform, float duration) =>
        TweenLocalScale(transform, new Vector3(uniform), duration);

    /// <summary>Moves the local position to <paramref name="to"/> with a pooled tween, allocating nothing once the pool is warm.</summary>
    public static TweenHandle PlayLocalPosition(this Transform transform, Vector3 to, float duration) =>
        new(Manager(transform).StartRecycled(transform, TransformProperty.LocalPosition, to, Quaternion.Identity, duration));

    /// <summary>Moves the world position to <paramref name="to"/> with a pooled tween, allocating nothing once the pool is warm.</summary>
    public static TweenHandle PlayPosition(this Transform transform, Vector3 to, float duration) =>
        new(Manager(transform).StartRecycled(transform, TransformProperty.Position, to, Quaternion.Identity, duration));

    /// <summary>Turns the local rotation to Euler angles in degrees, the shortest way, with a pooled tween.</summary>
    public static TweenHandle PlayLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        new(Manager(transform).StartRecycled(transform, TransformProperty.LocalRotation, Vector3.Zero, MathUtil.FromEulerDegrees(eulerDegrees), duration));

    /// <summary>Scales to <paramref name="to"/> with a pooled tween, allocating nothing once the pool is warm.</summary>
    public static TweenHandle PlayLocalScale(this Transform transform, Vector3 to, float duration) =>
        new(Manager(transform).StartRecycled(transform, TransformProperty.LocalScale, to, Quaternion.Identity, duration));

    /// <summary>Kills the tweens on this transform (and sequences holding one), by default without completing them.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Manager(transform).Kill(transform, complete);

    private static TransformTween Start(Transform transform, TransformTween tween) => Manager(transform).Start(tween);

    internal static TweenManager Manager(Transform transform) => transform.SceneObject.Runtime.Services.Require<TweenManager>();
}
