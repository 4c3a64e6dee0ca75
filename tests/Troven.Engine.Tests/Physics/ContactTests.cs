/*
 * Runs real contacts through a physics world and checks what the handlers on both sides are told,
 * then how bodies come to rest and answer an impulse. PhysicsFixture builds the scene and moves
 * the kinematic runner before each step, and the handlers collect the collisions for the asserts
 * afterwards. The world reuses its Collision record between callbacks, so data wanted later has to
 * be taken with Snapshot() inside the callback.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void KinematicHitReportsPointsNormalsAndTheOtherSide()
    {
        var f = new PhysicsFixture();
        SceneObject wall = f.StaticBox("Wall", new Vector3(2f, 0f, 0f), Vector3.One);
        RecordingHandler wallSide = wall.AddBehaviour<RecordingHandler>();
        SceneObject runner = f.Body("Runner", Vector3.Zero, kinematic: true);
        // The collider sits on a child while the Rigidbody and the handler are on the parent. The
        // contact must reach the body's object and still name the child's collider.
        SceneObject hitBox = runner.CreateChild("HitBox");
        hitBox.AddBehaviour<BoxCollider>();
        RecordingHandler runnerSide = runner.AddBehaviour<RecordingHandler>();

        // Moving 0.02 per step of 1/60 s is 1.2 units per second, and the last position is 59 *
        // 0.02 = 1.18, far enough to press into the wall's near face at 2 - 0.5 = 1.5.
        f.Steps(60, i => runner.Transform.Position = new Vector3(i * 0.02f, 0f, 0f));

        Collision seenByRunner = Assert.Single(runnerSide.Collisions);
        Assert.Same(hitBox.GetBehaviour<Collider>(), seenByRunner.Collider);
        Assert.Same(wall.GetBehaviour<Collider>(), seenByRunner.Other);
        // The wall has no Rigidbody, so this is null and OtherObject falls back to the object that
        // holds the collider.
        Assert.Null(seenByRunner.OtherRigidbody);
        Assert.Same(wall, seenByRunner.OtherObject);
        ContactPoint p = Assert.Single(seenByRunner.Contacts);
        // The faces meet at x = 1.5; the runner was pushed back along -x, towards itself.
        Assert.InRange(p.Point.X, 1.45f, 1.55f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, p.Normal) < 1e-3f, $"normal {p.Normal}");
        // The sign is the other side's velocity minus one's own: the wall's 0 minus the runner's
        // 1.2 gives about -1.2.
        Assert.True(seenByRunner.RelativeVelocity.X < -1f, $"relative velocity {seenByRunner.RelativeVelocity}");

        Collision seenByWall = Assert.Single(wallSide.Collisions);
        Assert.Same(runner.GetBehaviour<Rigidbody>(), seenByWall.OtherRigidbody);
        // The body's transform, not that of the HitBox child which made the contact.
        Assert.Same(runner.Transform, seenByWall.OtherTransform);
        // The same contact seen from the wall has the opposite normal, since a normal points
        // towards the side being told.
        Assert.True(Vector3.Distance(Vector3.UnitX, seenByWall.Contacts[0].Normal) < 1e-3f);
    }

    [Fact]
    public void TheRecordIsFilledAgainForTheNextContactWhileASnapshotKeepsItsOwn()
    {
        // Two walls either side of the runner's path, struck in the same step.
        var f = new PhysicsFixture();
        SceneObject left = f.StaticBox("Left", new Vector3(2f, 0f, 1f), Vector3.One);
        SceneObject right = f.StaticBox("Right", new Vector3(2f, 0f, -1f), Vector3.One);
        Keeper leftSide = left.AddBehaviour<Keeper>();
        Keeper rightSide = right.AddBehaviour<Keeper>();
        SceneObject runner = f.KinematicBox("Runner", Vector3.Zero);
        // The walls' inner faces are at z = 0.5 and z = -0.5; the stretch along z makes the runner
        // overlap both, so they are struck in one step.
        runner.Transform.LocalScale = new Vector3(1f, 1f, 2.5f);

        f.Steps(60, i => runner.Transform.Position = new Vector3(i * 0.02f, 0f, 0f));

        Collision leftSeen = Assert.Single(leftSide.Snapshots);
        Collision rightSeen = Assert.Single(rightSide.Snapshots);
        Assert.Same(left.GetBehaviour<Collider>(), leftSeen.Collider);
        Assert.Same(right.GetBehaviour<Collider>(), rightSeen.Collider);
        Assert.All(leftSeen.Contacts, c => Assert.True(c.Point.Z > 0f, $"left point {c.Point}"));
        Assert.All(rightSeen.Contacts, c => Assert.True(c.Point.Z < 0f, $"right point {c.Point}"));
        // The record itself was the world's, told of the other wall afterwards: only the snapshots stayed put.
        Assert.Same(leftSide.Kept, rightSide.Kept);
    }

    /// <summary>
    /// Keeps the record as handed over beside a snapshot of it, so the test can tell reuse from
    /// copying.
    /// </summary>
    private sealed class Keeper : Behaviour, ICollisionHandler
    {
        public List<Collision> Snapshots { get; } = [];

        public Collision? Kept { get; private set; }

        public void OnCollisionEnter(Collision collision)
        {
            // Held for its identity alone: its contents change with the next contact the world
            // reports.
            Kept = collision;
            Snapshots.Add(collision.Snapshot());
        }
    }

    [Fact]
    public void DynamicBoxFallsOntoFloorComesToRestAndSleeps()
    {
        var f = new PhysicsFixture();
        // Centre -0.5 and height 1 put the top at y = 0, so contact points belong near 0 and the
        // resting box's centre near 0.5.
        f.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        SceneObject box = f.Body("Box", new Vector3(0f, 3f, 0f), kinematic: false);
        box.AddBehaviour<BoxCollider>();
        RecordingHandler boxSide = box.AddBehaviour<RecordingHandler>();
        var host = new HeadlessHost(f.Runtime);

        host.RunSeconds(4f);

        Rigidbody rb = box.GetBehaviour<Rigidbody>()!;
        Assert.True(rb.IsSleeping);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // Resting on the floor is one lasting contact and must not be reported as a new collision
        // at each step.
        Collision landing = Assert.Single(boxSide.Collisions);
        Assert.NotEmpty(landing.Contacts);
        Assert.All(landing.Contacts, c =>
        {
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
            Assert.True(Vector3.Distance(Vector3.UnitY, c.Normal) < 1e-2f, $"normal {c.Normal}");
        });
        // Positive although the box falls along -Y, because its own velocity is subtracted from
        // the floor's.
        Assert.True(landing.RelativeVelocity.Y > 5f, $"relative velocity {landing.RelativeVelocity}");
    }

    [Fact]
    public void ImpulseAtPointPushesAndSpinsAndWakes()
    {
        var f = new PhysicsFixture();
        SceneObject box = f.Body("Box", Vector3.Zero, kinematic: false);
        box.AddBehaviour<BoxCollider>();
        Rigidbody rb = box.GetBehaviour<Rigidbody>()!;
        // Without gravity, the motion measured below comes from the impulse alone.
        rb.UseGravity = false;

        // The point is 0.5 along x from the centre, so the torque is (0.5, 0, 0) x (0, 0, 2) = (0,
        // -1, 0): a push along +Z and a spin about Y, whose sign the test leaves open.
        rb.AddImpulseAtPoint(new Vector3(0f, 0f, 2f), new Vector3(0.5f, 0f, 0f));
        f.Steps(30);

        Assert.True(box.Transform.Position.Z > 0.5f);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 1f, $"spin {rb.AngularVelocity}");
    }
}
