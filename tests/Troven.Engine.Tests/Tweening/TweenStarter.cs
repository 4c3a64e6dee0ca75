/*
 * Starts one tween from inside its own Update, on the first call only, and exposes it.
 */
using System.Numerics;
using Troven.Engine.Tweening;

namespace Troven.Engine.Tests.Tweening;

public sealed class TweenStarter : Behaviour
{
    public Tween? Made { get; private set; }

    protected override void Update()
    {
        Made ??= Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
    }
}
