using Troven.Engine;
using Troven.Engine.Animation;

namespace Troven.Samples;

/// <summary>Passes the clip events of the animator on its object to another receiver.</summary>
public sealed class DemoEventRelay : Behaviour, IAnimationEventReceiver
{
    public IAnimationEventReceiver? Target { get; set; }

    public void OnAnimationEvent(string name) => Target?.OnAnimationEvent(name);
}
