using System.Numerics;
using Jitter2.Dynamics;

namespace Troven.Engine.Physics;

/// <summary>
/// An event found during a step and delivered after it. A struct in a reused list, so a step that finds
/// nothing new allocates nothing.
/// </summary>
internal struct PendingContact
{
    public ContactKind Kind;
    public ShapePair Key;
    public ColliderShape A;
    public ColliderShape B;

    // Set for contacts the solver made; their points are read once the step has filled them in.
    public Arbiter? Arbiter;

    // Set for contacts found by the exact test of a tracked pair.
    public Vector3 Point;
    public Vector3 NormalTowardsA;

    public Vector3 VelocityA;
    public Vector3 VelocityB;
}
