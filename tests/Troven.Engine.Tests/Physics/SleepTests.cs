/*
 * Hangs a kinematic brick under a far, turned wall, lets it go and puts it to sleep before another
 * frame runs, then checks that writes to its scale neither wake nor move it, while an impulse does
 * both.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

public class SleepTests
{
    [Fact]
    public void BrickLetGoAndPutToSleepInOneFrameStaysWhileShrinkingUntilPushed()
    {
        var f = new PhysicsFixture();
        var host = new HeadlessHost(f.Runtime);
        // Far down the road and turned, like a wall's bricks, so the pose read back through the parent is not exact.
        var wall = new SceneObject("Wall", f.Runtime);
        wall.Transform.Position = new Vector3(3f, 0f, 240f);
        wall.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        SceneObject brick = wall.CreateChild("Brick");
        brick.Transform.LocalPosition = new Vector3(0.3f, 3f, 0f);
        brick.AddBehaviour<Rigidbody>().IsKinematic = true;
        brick.AddBehaviour<BoxCollider>();
        host.RunSeconds(0.1f);
        Rigidbody rb = brick.GetBehaviour<Rigidbody>()!;
        Vector3 start = brick.Transform.Position;

        rb.IsKinematic = false;
        rb.Sleep();
        // The brick shrinks away meanwhile, which touches its transform every frame.
        for (int i = 0; i < 120; i++)
        {
            // After 120 frames the scale is down to about 0.55 (0.995 to the power 120); none of
            // these writes may count as a move that wakes the body.
            brick.Transform.LocalScale *= 0.995f;
            host.Step();
        }

        Assert.True(rb.IsSleeping);
        Assert.True(Vector3.Distance(start, brick.Transform.Position) < 1e-3f, $"from {start} to {brick.Transform.Position}");

        rb.AddImpulse(new Vector3(2f, 0f, 0f));
        host.RunSeconds(0.5f);

        // Free fall at 9.81 m/s² covers about 1.2 m in half a second, so the 0.5 m drop asked for
        // below shows gravity acting again, not just the sideways push.
        Assert.False(rb.IsSleeping);
        Assert.True(brick.Transform.Position.X - start.X > 0.3f, $"from {start} to {brick.Transform.Position}");
        Assert.True(brick.Transform.Position.Y < start.Y - 0.5f, $"from {start} to {brick.Transform.Position}");
    }
}
