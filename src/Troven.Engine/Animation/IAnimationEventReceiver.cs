namespace Troven.Engine.Animation;

/// <summary>Implemented by behaviours that react to clip events of the animator on their object.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Called once each time the playing clip passes an event.</summary>
    void OnAnimationEvent(string name);
}
