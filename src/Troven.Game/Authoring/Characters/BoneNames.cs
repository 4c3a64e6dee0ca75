namespace Troven.Game.Authoring.Characters;

/// <summary>
/// Names of the character skeleton's bones. The animator finds bones by these names and the body
/// scaling drives the limb, spine, neck, shoulder and foot bones. "leg" is the thigh bone that a leg's
/// scale is applied to, "arm" the upper arm. The character faces +z and its left side is at positive x,
/// which the renderer shows on the left as seen from behind.
/// </summary>
public static class BoneNames
{
    public const string HIPS = "hips";
    public const string SPINE = "spine";
    public const string SPINE1 = "spine1";
    public const string SPINE2 = "spine2";
    public const string NECK = "neck";
    public const string HEAD = "head";
    public const string SHOULDER_LEFT = "shoulder_L";
    public const string SHOULDER_RIGHT = "shoulder_R";
    public const string ARM_LEFT = "arm_L";
    public const string ARM_RIGHT = "arm_R";
    public const string FOREARM_LEFT = "forearm_L";
    public const string FOREARM_RIGHT = "forearm_R";
    public const string HAND_LEFT = "hand_L";
    public const string HAND_RIGHT = "hand_R";
    public const string LEG_LEFT = "leg_L";
    public const string LEG_RIGHT = "leg_R";
    public const string SHIN_LEFT = "shin_L";
    public const string SHIN_RIGHT = "shin_R";
    public const string FOOT_LEFT = "foot_L";
    public const string FOOT_RIGHT = "foot_R";

    /// <summary>The bones the arm layer of the runner drives (the upper spine twists with a punch).</summary>
    public static readonly string[] ArmLayerMask =
    [
        SPINE2, SHOULDER_LEFT, SHOULDER_RIGHT, ARM_LEFT, ARM_RIGHT, FOREARM_LEFT, FOREARM_RIGHT, HAND_LEFT, HAND_RIGHT,
    ];
}
