using System.Numerics;

namespace Troven.Engine.Tweening;

/// <summary>
/// A pooled tween of a 3D value that some object holds, reached through accessors that take the object, so that
/// neither the accessors nor the tween capture anything: a glide of a camera's setting costs nothing once the pool
/// is warm. The object is the target, for <see cref="TweenManager.Kill"/>; a finished life lets go of it.
/// </summary>
internal sealed class StateVector3Tween : Tween
{
    private object _state;
    private Func<object, Vector3> _get;
    private Action<object, Vector3> _set;
    private Vector3 _to;
    private Vector3 _from;

    internal StateVector3Tween(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 to, float duration)
        : base(duration, state)
    {
        _state = state;
        _get = get;
        _set = set;
        _to = to;
    }

    /// <summary>Makes a pooled tween a fresh one towards <paramref name="to"/>.</summary>
    internal void Reuse(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 to, float duration)
    {
        Restart(duration, state);
        _state = state;
        _get = get;
        _set = set;
        _to = to;
    }

    private protected override void ReleaseTarget()
    {
        _state = null!;
        _get = null!;
        _set = null!;
    }

    protected override void Begin() => _from = _get(_state);

    protected override void Apply(float progress) => _set(_state, Vector3.Lerp(_from, _to, Eased(progress)));
}
