namespace Troven.Engine.Animation;

/// <summary>
/// A named event at a normalised time of a clip. When the playing state passes it, every behaviour on the
/// animator's object that implements <see cref="IAnimationEventReceiver"/> gets <see cref="Name"/>.
/// </summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Name);
