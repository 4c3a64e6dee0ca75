using System.Numerics;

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
    public float horLeftMaxOffset;

    /// <summary>Rightmost sideways offset from the road's centre line (0 or more).</summary>
    public float horRightMaxOffset;

    /// <summary>Sideways offset gained per whole screen width of finger travel.</summary>
    public float horizontalMoveSpeed;

    /// <summary>Follower speed on normal road, metres per second.</summary>
    public float forwardNormalRoadMoveSpeed;

    /// <summary>Follower speed on a crossbar, metres per second.</summary>
    public float forwardCrossbarMoveSpeed;

    /// <summary>Follower speed on a ladder, metres per second.</summary>
    public float forwardLadderMoveSpeed;

    /// <summary>Left-minus-right limb strength beyond which one limb is said to carry the movement.</summary>
    public float oneBodyPartAnimMoveDiffer = 0.3f;

    /// <summary>Height offset on normal road.</summary>
    public float normalYOffset;

    /// <summary>Height contribution of the legs on a crossbar at zero leg strength.</summary>
    public float crossbarLegsYOffset;

    /// <summary>Height contribution of the torso on a crossbar at zero torso strength.</summary>
    public float crossbarTorsoYOffset;

    /// <summary>Height contribution of the arms on a crossbar at zero arm strength.</summary>
    public float crossbarArmsYOffset;

    /// <summary>Height offset on a ladder climbed with both legs.</summary>
    public float ladderTwoLegsYOffset;

    /// <summary>Height offset on a ladder climbed with one leg.</summary>
    public float ladderOneLegsYOffset;

    /// <summary>Local rotation of the character model on a ladder, Euler angles in degrees.</summary>
    public Vector3 ladderPlayerLocalRotEuler;

    /// <summary>Strength one body part needs for the strong run animation.</summary>
    public float oneBodyPartMinimumAmountForGoodRunAnim;
}
