using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Troven.Engine.Splines;

namespace Modules.Zorvek.Components;

/// <summary>The running character.</summary>
public struct Player
{
    /// <summary>Grows and shrinks the character's limbs with their strength.</summary>
    public BodyScaleManager? bodyScaleManager;

    public PlayerAnimManager? animationManager;

    /// <summary>Carries the character along the road.</summary>
    public SplineFollower? splineFollower;

    public RoadType roadType;

    public RoadWidthType roadWidthType;

    /// <summary>Signed strength difference of the carrying limbs, left minus right (written by the movement animation).</summary>
    public float movementDodyPartsDifference;
}
