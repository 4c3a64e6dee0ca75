using System.Numerics;

namespace Troven.Engine.Tweening;

/// <summary>Tweens any 3D value read and written through a getter and a setter; every step writes the whole value.</summary>
public sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _from;

    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target)
        : base(duration, target)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = to;
    }

    public Vector3 EndValue { get; }

    protected override void Begin() => _from = _getter();

    protected override void Apply(float progress) => _setter(Vector3.Lerp(_from, EndValue, Eased(progress)));
}
