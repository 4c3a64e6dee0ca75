using System.Numerics;

namespace Troven.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Per-particle size factor (0.75..1.25) so bursts do not look stamped.</summary>
    public float SizeFactor;
}
