/*
 * Moves bodies through static triggers and a static solid box and counts what the handlers are
 * told. In the scripted tests the callback given to Steps writes the runner's position for each
 * step, and the world turns those moves into enter, exit and collision calls that RecordingHandler
 * collects. Handlers are added before the first step, so no early contact is missed.
 */
using System.Numerics;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void EntryIsReportedOncePerEntryToBothSides()
    {
        var f = new PhysicsFixture();
        SceneObject trigger = f.StaticBox("Trigger", Vector3.Zero, new Vector3(2f), trigger: true);
        RecordingHandler triggerSide = trigger.AddBehaviour<RecordingHandler>();
        SceneObject runner = f.KinematicBox("Runner", new Vector3(-3f, 0f, 0f));
        RecordingHandler runnerSide = runner.AddBehaviour<RecordingHandler>();

        // In and staying inside, long enough for the bodies to fall asleep.
        f.Steps(300, i => runner.Transform.Position = new Vector3(MathF.Min(-3f + i * 0.05f, 0f), 0f, 0f));

        // The runner reaches x = 0 at i = 60 (-3 + 60 * 0.05) and is then written to the same
        // place up to i = 299, so a second entry here would mean that rest or sleep was taken for
        // a new overlap.
        Assert.Equal([runner.GetBehaviour<Collider>()!], triggerSide.Entered);
        Assert.Equal([trigger.GetBehaviour<Collider>()!], runnerSide.Entered);
        Assert.Empty(runnerSide.Exited);

        // Out and back in.
        f.Steps(40, i => runner.Transform.Position = new Vector3(i * 0.1f, 0f, 0f));
        Assert.Single(runnerSide.Exited);
        f.Steps(40, i => runner.Transform.Position = new Vector3(4f - i * 0.1f, 0f, 0f));

        // The way back ends at x = 0.1, still inside, so the second entry has no exit after it.
        Assert.Equal(2, triggerSide.Entered.Count);
        Assert.Equal(2, runnerSide.Entered.Count);
        Assert.Empty(runnerSide.Collisions);
    }

    [Fact]
    public void KinematicPassesThroughStaticBoxWithoutPushingAndIsReportedOnce()
    {
        var f = new PhysicsFixture();
        SceneObject wall = f.StaticBox("Wall", Vector3.Zero, Vector3.One);
        RecordingHandler wallSide = wall.AddBehaviour<RecordingHandler>();
        SceneObject runner = f.KinematicBox("Runner", new Vector3(-3f, 0f, 0f));
        Vector3 Scripted(int i) => new(-3f + i * 0.05f, 0f, 0f);

        f.Steps(120, i =>
        {
            // Reads what the previous step left before writing the next position, so a wall that
            // pushed the runner back would fail at that very step.
            Assert.Equal(i == 0 ? new Vector3(-3f, 0f, 0f) : Scripted(i - 1), runner.Transform.Position);
            runner.Transform.Position = Scripted(i);
        });

        Assert.Equal(Vector3.Zero, wall.Transform.Position);
        Assert.Equal(Scripted(119), runner.Transform.Position);
        Collision hit = Assert.Single(wallSide.Collisions);
        Assert.Same(runner.GetBehaviour<Rigidbody>(), hit.OtherRigidbody);
    }

    [Fact]
    public void DynamicBodyFallsThroughTriggerAndTellsIt()
    {
        var f = new PhysicsFixture();
        SceneObject trigger = f.StaticBox("Trigger", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true);
        RecordingHandler triggerSide = trigger.AddBehaviour<RecordingHandler>();
        SceneObject ball = f.Body("Ball", new Vector3(0f, 2f, 0f), kinematic: false);
        ball.AddBehaviour<SphereCollider>();

        f.Steps(90);

        // Ending below -3 after starting at 2 means the trigger around height 0 did not hold the
        // ball up.
        Assert.True(ball.Transform.Position.Y < -3f, $"ball at {ball.Transform.Position}");
        Assert.Same(ball.GetBehaviour<Collider>(), Assert.Single(triggerSide.Entered));
        Assert.Single(triggerSide.Exited);
    }
}
