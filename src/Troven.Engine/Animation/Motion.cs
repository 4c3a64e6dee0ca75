namespace Troven.Engine.Animation;

/// <summary>What a state plays: a single clip (<see cref="ClipMotion"/>) or a <see cref="BlendTree"/> of motions.</summary>
public abstract class Motion
{
    /// <summary>Wraps a clip.</summary>
    public static Motion Of(IAnimationClip clip) => new ClipMotion(clip);

    /// <summary>A looping motion wraps its normalised time.</summary>
    public abstract bool Loop { get; }

    /// <summary>Seconds of one pass for the current parameter values.</summary>
    internal abstract float GetLength(float[] parameters);

    /// <summary>Samples into <paramref name="pose"/> with <paramref name="weight"/>.</summary>
    internal abstract void Evaluate(Pose pose, float normalizedTime, float weight, float[] parameters);

    /// <summary>The clip with the largest weight now; its events are the state's events.</summary>
    internal abstract IAnimationClip? DominantClip(float[] parameters);

    internal abstract void Prepare(AnimatorController controller, BoneChannels channels);
}
