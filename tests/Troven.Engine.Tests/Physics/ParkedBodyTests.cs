/*
 * Covers bodies with ParksWhileKinematic set, which stay out of the physics world for as long as
 * they are kinematic. The tests compare a parked body with one that stays in the world, look for
 * contacts, trigger entries and ray hits, and watch a joint between two parked bodies. Setting
 * IsKinematic to false is what lets a parked body go.
 */
using System.Numerics;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

public class ParkedBodyTests
{
    private static readonly Vector3 Start = new(0f, 2f, 0f);

    // Carried along +Z and turned a little each step, as an animated bone is.
    private static void Carry(Transform t, int step)
    {
        t.Position = Start + new Vector3(0f, 0f, 0.05f * (step + 1));
        t.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.02f * (step + 1), 0f);
    }

    [Fact]
    public void A_parked_body_let_go_falls_exactly_as_one_that_was_in_the_world_all_along()
    {
        var f = new PhysicsFixture();
        // Far apart, so the twins never meet.
        SceneObject inWorld = f.KinematicBox("InWorld", Start);
        // The offset is along x alone, the one axis Carry does not change, so y, z and rotation
        // can be compared directly.
        SceneObject parked = f.KinematicBox("Parked", Start + new Vector3(50f, 0f, 0f));
        Rigidbody parkedBody = parked.GetBehaviour<Rigidbody>()!;
        parkedBody.ParksWhileKinematic = true;
        f.Steps(30, i =>
        {
            Carry(inWorld.Transform, i);
            Carry(parked.Transform, i);
            // Carry sets an absolute position, so the offset is added again after each call and
            // does not build up.
            parked.Transform.Position += new Vector3(50f, 0f, 0f);
        });

        // The parked body must still derive a velocity from its moves, here 0.05 per 1/60 s or 3
        // units per second along z, or it would drop straight down when let go.
        Assert.Equal(inWorld.GetBehaviour<Rigidbody>()!.Velocity, parkedBody.Velocity);
        foreach (SceneObject o in new[] { inWorld, parked })
        {
            o.GetBehaviour<Rigidbody>()!.IsKinematic = false;
        }
        f.Steps(40);

        // Compared without a tolerance: being parked may not change the motion by even a rounding
        // step.
        Assert.Equal(inWorld.Transform.Position + new Vector3(50f, 0f, 0f), parked.Transform.Position);
        Assert.Equal(inWorld.Transform.Rotation, parked.Transform.Rotation);
        Assert.True(parked.Transform.Position.Y < Start.Y - 1f, "the let-go body should fall");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_an_unparked_kinematic_body_meets_triggers_bricks_and_rays(bool parks, bool touches)
    {
        var f = new PhysicsFixture();
        SceneObject kinematic = f.KinematicBox("Kinematic", Start);
        // Wide and flat, with its top 0.1 above Start. The brick's underside begins at 0.6 - 0.25
        // = 0.35, so they start apart and a meeting has to come from the fall.
        kinematic.GetBehaviour<BoxCollider>()!.Size = new Vector3(2f, 0.2f, 2f);
        kinematic.GetBehaviour<Rigidbody>()!.ParksWhileKinematic = parks;
        RecordingHandler seen = f.StaticBox("Trigger", Start + new Vector3(0f, 0f, 1.5f), new Vector3(1f), trigger: true)
            .AddBehaviour<RecordingHandler>();
        SceneObject brick = f.Body("Brick", Start + new Vector3(0f, 0.6f, 0f), kinematic: false);
        brick.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f);
        RecordingHandler hitBrick = brick.AddBehaviour<RecordingHandler>();

        // The brick falls through the kinematic body either way: what differs is whether they meet.
        f.Steps(30);
        Assert.Equal(touches, hitBrick.Collisions.Any(c => c.Other.SceneObject == kinematic));
        // Thirty steps of 0.05 end at z = 1.5, the trigger's centre, which is also where the ray
        // comes down.
        f.Steps(30, i => kinematic.Transform.Position = Start + new Vector3(0f, 0f, 0.05f * (i + 1)));

        Assert.Equal(touches, seen.Entered.Count == 1);
        // Triggers are left out, so a hit can come from the kinematic body but not from the
        // trigger box around it.
        bool hit = f.World.Raycast(Start + new Vector3(0f, 0f, 1.5f) + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f,
            PhysicsWorld.DEFAULT_RAYCAST_MASK, out RaycastHit first, hitTriggers: false);
        Assert.Equal(touches, hit && first.Collider.SceneObject == kinematic);
    }

    [Fact]
    public void A_joint_to_a_parked_body_waits_until_both_are_let_go()
    {
        var f = new PhysicsFixture();
        SceneObject upper = f.KinematicBox("Upper", Start);
        SceneObject lower = f.KinematicBox("Lower", Start - new Vector3(0f, 1.1f, 0f));
        foreach (SceneObject o in new[] { upper, lower })
        {
            o.GetBehaviour<Rigidbody>()!.ParksWhileKinematic = true;
        }
        BallSocketJoint joint = lower.AddBehaviour<BallSocketJoint>();
        joint.ConnectedBody = upper.GetBehaviour<Rigidbody>();
        var host = new Troven.Engine.Hosting.HeadlessHost(f.Runtime);

        // With one end let go the other is still outside the world, so the joint has nothing to
        // hold to and must wait without failing.
        lower.GetBehaviour<Rigidbody>()!.IsKinematic = false;
        host.RunSeconds(0.1f);
        Assert.False(joint.IsConnected);

        upper.GetBehaviour<Rigidbody>()!.IsKinematic = false;
        host.RunSeconds(0.1f);
        Assert.True(joint.IsConnected);
    }
}
