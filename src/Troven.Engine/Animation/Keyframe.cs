using System.Numerics;

namespace Troven.Engine.Animation;

/// <summary>A value at a normalised time of a clip: Euler degrees for rotation tracks, metres for position tracks.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
