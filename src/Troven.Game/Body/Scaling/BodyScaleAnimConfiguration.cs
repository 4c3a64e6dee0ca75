using Troven.Engine.Content;

namespace Modules.Zorvek.Data;

/// <summary>
/// How strength shows on the body: the scale range of each body group and the feel of the squish that
/// plays when a part changes. Read from <c>content/settings/BodyScaleAnimConfiguration.json</c>, the one
/// place they are set (a file that cannot be read falls back to the one that shipped, built into the game);
/// the squish's initial values are the design's defaults.
/// </summary>
/// <remarks>
/// A limb below scale 1 only gets thinner; from 1 up it grows as a whole and its muscles appear, and the
/// muscle meshes are sized to look right at 2, so a max of about 2 makes a strong limb read at a glance.
/// A leg min of 0.75 is where the model's height offset puts the shoes exactly on the ground.
/// </remarks>
public sealed class BodyScaleAnimConfiguration
{
    /// <summary>Leg scale at strength 0.</summary>
    [ValueRange(0.1, 5)]
    public float legsScaleMinModifier;

    /// <summary>Leg scale at strength 1.</summary>
    [ValueRange(0.1, 5)]
    public float legsScaleMaxModifier;

    /// <summary>Arm scale at strength 0.</summary>
    [ValueRange(0.1, 5)]
    public float armsScaleMinModifier;

    /// <summary>Arm scale at strength 1.</summary>
    [ValueRange(0.1, 5)]
    public float armsScaleMaxModifier;

    /// <summary>Torso scale at strength 0.</summary>
    [ValueRange(0.1, 5)]
    public float torsoScaleMinModifier;

    /// <summary>Torso scale at strength 1.</summary>
    [ValueRange(0.1, 5)]
    public float torsoScaleMaxModifier;

    /// <summary>How far past its target a growing (or unchanged) part swells before it settles.</summary>
    [ValueRange(1, 3)]
    public float scaleUpSquishAnimAmount = 1.3f;

    /// <summary>How far below its target a shrinking part dips before it settles.</summary>
    [ValueRange(0.1, 1)]
    public float scaleDownSquishAnimAmount = 0.8f;

    /// <summary>Shortest duration of one squish phase, seconds.</summary>
    [ValueRange(0.01, 2)]
    public float scaleAnimMinDur = 0.1f;

    /// <summary>Longest duration of one squish phase, seconds.</summary>
    [ValueRange(0.01, 2)]
    public float scaleAnimMaxDur = 0.2f;
}
