namespace Troven.Engine.Animation;

/// <summary>
/// A motion that writes local rotations and positions of named bones into a <see cref="Pose"/> for a
/// normalised time. Clips are built in code; the animator asks which bone channels a clip drives when
/// its controller is prepared, so bones it never touches keep whatever other code (body scaling) sets.
/// </summary>
public interface IAnimationClip
{
    /// <summary>Name for diagnostics.</summary>
    string Name { get; }

    /// <summary>Length of one pass in seconds at speed 1.</summary>
    float Length { get; }

    /// <summary>A looping clip wraps its time; a one-shot holds its last pose.</summary>
    bool Loop { get; }

    /// <summary>Events placed at normalised times of the clip.</summary>
    IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>Declares every bone channel the clip may write.</summary>
    void DeclareChannels(BoneChannels channels);

    /// <summary>Writes the pose at <paramref name="normalizedTime"/> (0..1) through <see cref="Pose.SetLocalRotation"/> and <see cref="Pose.SetLocalPosition"/>.</summary>
    void Sample(Pose pose, float normalizedTime);
}
