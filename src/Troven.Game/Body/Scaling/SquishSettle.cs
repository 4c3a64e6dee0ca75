using System.Numerics;
using Troven.Engine;

namespace Modules.Zorvek.Misc;

/// <summary>What a bone's squish hands on when it completes: the scale to settle at. One per bone, reused by every squish.</summary>
internal sealed class SquishSettle(BodyScaleManager owner, Transform bone)
{
    public BodyScaleManager Owner { get; } = owner;

    public Transform Bone { get; } = bone;

    public Vector3 Target { get; set; }
}
