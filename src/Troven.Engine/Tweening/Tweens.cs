using System.Numerics;

namespace Troven.Engine.Tweening;

/// <summary>Starts and kills tweens of the current runtime (<see cref="Runtime.Current"/>); see <see cref="TweenManager"/>.</summary>
public static class Tweens
{
    /// <summary>The manager of the current runtime.</summary>
    public static TweenManager Manager => TweenManager.Of(Runtime.Current);

    /// <summary>Tweens a 3D value through a getter and a setter; <paramref name="target"/> is what <see cref="Kill"/> matches.</summary>
    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target = null) =>
        Manager.To(getter, setter, to, duration, target);

    /// <summary>Tweens a number through a getter and a setter.</summary>
    public static FloatTween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Manager.To(getter, setter, to, duration, target);

    /// <summary>An empty running sequence; fill it in the same frame.</summary>
    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Kills every tween on <paramref name="target"/> (and sequences holding one), by default without completing them.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    /// <summary>Kills every running tween of the current runtime.</summary>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);
}
