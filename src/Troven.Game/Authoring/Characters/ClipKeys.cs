using Troven.Engine.Animation;

namespace Troven.Game.Authoring.Characters;

/// <summary>Small helpers for writing gait keys: shifting a cycle by a phase and scaling swings.</summary>
internal static class ClipKeys
{
    /// <summary>The keys of a cycle shifted by <paramref name="phase"/> (a fraction of the cycle).</summary>
    public static (float Time, float X, float Y, float Z)[] Cycle(float phase, params (float Time, float X, float Y, float Z)[] keys)
    {
        var shifted = new (float, float, float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys[i].Time + phase;
            t -= MathF.Floor(t);
            shifted[i] = (t, keys[i].X, keys[i].Y, keys[i].Z);
        }
        return shifted;
    }

    /// <summary>One constant key.</summary>
    public static (float Time, float X, float Y, float Z)[] Hold(float x, float y = 0f, float z = 0f) => [(0f, x, y, z)];

    /// <summary>
    /// The clips are keyed as seen in a mirror (left limbs at negative x); the rig has its left at positive x,
    /// so that its left is on the left as the chase camera sees it. Mirroring keeps every motion on the
    /// limb it was written for.
    /// </summary>
    public static KeyframeClip ToRig(KeyframeClip authored) => authored.Mirrored();

    /// <summary>Samples every clip once so each binds to the controller's bone table before the controller is shared.</summary>
    public static void Warm(AnimatorController controller, IEnumerable<IAnimationClip> clips)
    {
        var pose = new Pose(controller.Channels);
        foreach (IAnimationClip clip in clips)
        {
            clip.Sample(pose, 0f);
        }
    }
}
