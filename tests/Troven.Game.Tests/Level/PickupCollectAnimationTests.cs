using System.Numerics;
using Troven.Engine.Animation;
using Troven.Game.Authoring.Levels;

namespace Troven.Game.Tests.Level;

/// <summary>The collect animation every strength pick-up plays: a short jump and spin, then gone.</summary>
public sealed class PickupCollectAnimationTests
{
    [Fact]
    public void The_collected_pick_up_jumps_a_little_and_then_drops_out_of_sight_without_flying_up_first()
    {
        AnimatorController controller = PickupBuilder.Controller;
        var clip = (IAnimationClip)((ClipMotion)controller.BaseLayer.FindState(PickupBuilder.COLLECTED_STATE)!.Motion!).Clip;
        int bone = controller.Channels.IndexOf(PickupBuilder.VISUAL_BONE);
        float Height(float t)
        {
            var pose = new Pose(controller.Channels);
            clip.Sample(pose, t);
            return pose.GetPosition(bone, Vector3.Zero).Y;
        }

        float highest = Enumerable.Range(0, 1001).Max(i => Height(i / 1000f));

        // It rises from its idle height to about a runner's height above the road, never ten metres past the
        // chase camera on its way down.
        Assert.InRange(highest, 2.2f, 3f);
        Assert.Equal(PickupBuilder.COLLECTED_OUT_OF_SIGHT, Height(1f), 3);
    }
}
