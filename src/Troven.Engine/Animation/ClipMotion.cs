/*
 * Adapts one clip to the motion interface, ignoring the blend parameters because length, looping
 * and channels come straight from the clip.
 */
namespace Troven.Engine.Animation;

/// <summary>A motion that plays one clip.</summary>
public sealed class ClipMotion : Motion
{
    /// <summary>Wraps <paramref name="clip"/>.</summary>
    public ClipMotion(IAnimationClip clip)
    {
        Clip = clip;
    }

    public IAnimationClip Clip { get; }

    public override bool Loop => Clip.Loop;

    internal override float GetLength(float[] parameters) => Clip.Length;

    internal override void Evaluate(Pose pose, float normalizedTime, float weight, float[] parameters)
    {
        if (weight <= 0f)
        {
            return;
        }
        // Must be set before sampling, since the pose scales each value by its weight as the clip
        // writes it.
        pose.Weight = weight;
        // Looping time keeps only its fraction, so 2.25 samples at 0.25; a one-shot clamps 2.25 to
        // 1.
        float t = Clip.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        Clip.Sample(pose, t);
    }

    internal override IAnimationClip? DominantClip(float[] parameters) => Clip;

    internal override void Prepare(AnimatorController controller, BoneChannels channels) => Clip.DeclareChannels(channels);
}
