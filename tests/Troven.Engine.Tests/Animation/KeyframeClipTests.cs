/*
 * Samples KeyframeClip directly, without an Animator, to check its interpolation, its loop seam
 * and its mirrored copy. The order of calls matters: the clip declares its bones in a
 * BoneChannels, a Pose is made over those channels, and only then can Sample write into the pose.
 * Values are read back by channel index, which is 0 where the clip has a single bone.
 */
using System.Numerics;
using Troven.Engine.Animation;

namespace Troven.Engine.Tests.Animation;

public class KeyframeClipTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 60f)]
    [InlineData(1f, 0f)]
    public void LoopingTrackPassesThroughItsKeys(float t, float expected)
    {
        var clip = new KeyframeClip("c", 1f, true).Rotate("b", (0f, 0f, 0f, 0f), (0.5f, 60f, 0f, 0f), (1f, 0f, 0f, 0f));
        var channels = new BoneChannels();
        clip.DeclareChannels(channels);
        var pose = new Pose(channels);

        clip.Sample(pose, t);

        float x = MathUtil.ToEulerDegrees(pose.GetRotation(0, Quaternion.Identity)).X;
        // An angle just below zero may come back as nearly 360, so anything above 180 is shifted
        // down: 359.99 becomes -0.01.
        Assert.Equal(expected, x > 180f ? x - 360f : x, 2);
    }

    [Fact]
    public void InterpolationIsSmoothAcrossTheLoopSeam()
    {
        // There is no key at 1, so the stretch from 0.5 to 1 has to lead back to the key at 0.
        var clip = new KeyframeClip("c", 1f, true).Move("hips", (0f, 0f, 0f, 0f), (0.5f, 0f, 1f, 0f));
        var channels = new BoneChannels();
        clip.DeclareChannels(channels);
        // Each call samples into a new pose, so no earlier sample can affect the result.
        float Y(float t)
        {
            var pose = new Pose(channels);
            clip.Sample(pose, t);
            return pose.GetPosition(0, Vector3.Zero).Y;
        }

        // Symmetric about the seam and about the middle key: no kink at 0 or 1.
        Assert.Equal(Y(0.02f), Y(0.98f), 4);
        Assert.Equal(Y(0.48f), Y(0.52f), 4);
        Assert.True(Y(0.25f) is > 0.3f and < 0.7f);
    }

    [Fact]
    public void MirroredClipNegatesSidewaysAnglesAndRenamesBones()
    {
        var clip = new KeyframeClip("c", 1f, false)
            .Rotate("arm_L", (0f, 10f, 20f, 30f))
            .Move("hips", (0f, 0.2f, 1f, 0f))
            .Event(0.5f, "hit");
        // The rename function runs on the bone names; "hips" contains no "_L" and keeps its name.
        KeyframeClip mirrored = clip.Mirrored("m", b => b.Replace("_L", "_R"));
        var channels = new BoneChannels();
        mirrored.DeclareChannels(channels);
        var pose = new Pose(channels);

        mirrored.Sample(pose, 0f);

        Assert.Equal(-1, channels.IndexOf("arm_L"));
        // Mirroring left to right keeps the angle about X and negates those about Y and Z; for
        // positions it negates X alone.
        Quaternion expected = MathUtil.FromEulerDegrees(10f, -20f, -30f);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared and its sign ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pose.GetRotation(channels.IndexOf("arm_R"), Quaternion.Identity))) > 0.9999f);
        Assert.Equal(new Vector3(-0.2f, 1f, 0f), pose.GetPosition(channels.IndexOf("hips"), Vector3.Zero));
        Assert.Equal([new AnimationEvent(0.5f, "hit")], mirrored.Events);
    }
}
