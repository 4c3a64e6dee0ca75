/*
 * Interpolates from the value the getter returns in Begin to a fixed end value, passing each eased
 * result to the setter.
 */
namespace Troven.Engine.Tweening;

/// <summary>Tweens a number read and written through a getter and a setter.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private float _from;

    internal FloatTween(Func<float> getter, Action<float> setter, float to, float duration, object? target)
        : base(duration, target)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = to;
    }

    public float EndValue { get; }

    /// <summary>
    /// Must run before Apply, which would otherwise start from 0.
    /// </summary>
    protected override void Begin() => _from = _getter();

    /// <summary>
    /// Eased progress above 1, as with OutBack, carries the value past EndValue.
    /// </summary>
    protected override void Apply(float progress) => _setter(_from + (EndValue - _from) * Eased(progress));
}
