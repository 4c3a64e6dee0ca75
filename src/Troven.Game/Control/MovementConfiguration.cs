using System.Numerics;
using Troven.Engine.Content;

namespace Modules.Zorvek.Data;

/// <summary>
/// How the runner moves: forward speed per kind of road section, steering speed and limits, its height on
/// each kind of section, its pose on ladders and the strength the good run needs. Read from
/// <c>content/settings/MovementConfiguration.json</c>, the one place the tuning is set (a file that cannot be
/// read falls back to the one that shipped, built into the game). The initial values are the design's
/// defaults: all 0 but the limb threshold.
/// </summary>
public sealed class MovementConfiguration
{
    /// <summary>Leftmost sideways offset from the road's centre line (0 or less).</summary>
    [ValueRange(-10, 0)]
    public float horLeftMaxOffset;

    /// <summary>Rightmost sideways offset from the road's centre line (0 or more).</summary>
    [ValueRange(0, 10)]
    public float horRightMaxOffset;

    /// <summary>Sideways offset gained per whole screen width of finger travel.</summary>
    [ValueRange(1, 50)]
    public float horizontalMoveSpeed;

    /// <summary>Follower speed on normal road, metres per second.</summary>
    [ValueRange(1, 50)]
    public float forwardNormalRoadMoveSpeed;

    /// <summary>Follower speed on a crossbar, metres per second.</summary>
    [ValueRange(1, 50)]
    public float forwardCrossbarMoveSpeed;

    /// <summary>Follower speed on a ladder, metres per second.</summary>
    [ValueRange(1, 50)]
    public float forwardLadderMoveSpeed;

    /// <summary>Left-minus-right limb strength beyond which one limb is said to carry the movement.</summary>
    [ValueRange(0, 1)]
    public float oneBodyPartAnimMoveDiffer = 0.3f;

    /// <summary>Height offset on normal road.</summary>
    [ValueRange(-1, 1)]
    public float normalYOffset;

    /// <summary>Height contribution of the legs on a crossbar at zero leg strength.</summary>
    [ValueRange(-1, 1)]
    public float crossbarLegsYOffset;

    /// <summary>Height contribution of the torso on a crossbar at zero torso strength.</summary>
    [ValueRange(-1, 1)]
    public float crossbarTorsoYOffset;

    /// <summary>Height contribution of the arms on a crossbar at zero arm strength.</summary>
    [ValueRange(-1, 1)]
    public float crossbarArmsYOffset;

    /// <summary>Height offset on a ladder climbed with both legs.</summary>
    [ValueRange(-1, 1)]
    public float ladderTwoLegsYOffset;

    /// <summary>Height offset on a ladder climbed with one leg.</summary>
    [ValueRange(-1, 1)]
    public float ladderOneLegsYOffset;

    /// <summary>Local rotation of the character model on a ladder, Euler angles in degrees.</summary>
    [ValueRange(-90, 90)]
    public Vector3 ladderPlayerLocalRotEuler;

    /// <summary>Strength one body part needs for the strong run animation.</summary>
    [ValueRange(0, 1)]
    public float oneBodyPartMinimumAmountForGoodRunAnim;
}
