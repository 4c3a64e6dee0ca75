using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests.Physics;

/// <summary>
/// A world whose tables were warmed with a throw-away pile, and bodies made with the room their names needed
/// before or their colliders expect, play exactly as a fresh world does: the pile leaves nothing behind, and a body made again carries
/// no contact, velocity or island of the one that went.
/// </summary>
public class WarmTablesTests
{
    // Scenarios: 0, a stack of bricks settling on the floor; 1, the stack knocked over by a kinematic runner,
    // as a wall bursts; 2, the stack made, cleared and made again in the same place, as the next level's wall.
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(0, false, true)]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(2, false, true)]
    [InlineData(2, true, true)]
    public void AWarmedWorldWithRoomReservedPlaysBitForBitAsAFreshOne(int scenario, bool warm, bool reserve)
    {
        (List<Vector3> fresh, List<string> freshHits) = Play(scenario, warm: false, reserve: false);
        (List<Vector3> warmed, List<string> warmedHits) = Play(scenario, warm, reserve);

        Assert.Equal(fresh, warmed);
        Assert.Equal(freshHits, warmedHits);
        Assert.NotEmpty(freshHits);
    }

    [Fact]
    public void ABodyMadeAgainAfterItsNamesakeTouchedMuchFallsFreeAndTouchesNothingYet()
    {
        var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        List<SceneObject> first = Stack(f, "Brick");
        f.Steps(90);
        foreach (SceneObject b in first)
        {
            b.Destroy();
        }
        f.Steps(1);

        SceneObject again = Brick(f, "Brick_0_0", new Vector3(0f, 30f, 0f));
        var hits = again.AddBehaviour<RecordingHandler>();
        Rigidbody rb = again.GetBehaviour<Rigidbody>()!;
        f.Steps(30);

        var g = new PhysicsFixture();
        SceneObject alone = Brick(g, "Brick_0_0", new Vector3(0f, 30f, 0f));
        g.Steps(30);
        Assert.Empty(hits.Collisions);
        Assert.False(rb.IsSleeping);
        Assert.Equal(alone.Transform.Position, again.Transform.Position);
        Assert.Equal(alone.GetBehaviour<Rigidbody>()!.Velocity, rb.Velocity);
    }

    [Fact]
    public void TablesAreWarmedOnlyBeforeTheFirstBody()
    {
        var f = new PhysicsFixture();
        Brick(f, "Brick", Vector3.Zero);
        f.Steps(1);

        Assert.Throws<InvalidOperationException>(f.World.WarmTables);
    }

    private static (List<Vector3> Poses, List<string> Hits) Play(int scenario, bool warm, bool reserve)
    {
        var runtime = new Runtime();
        runtime.Install(EngineModules.Core());
        var world = new PhysicsWorld { ReservesContactRoom = reserve };
        if (warm)
        {
            world.WarmTables();
        }
        runtime.Install(world);
        var f = new PhysicsFixture(runtime);
        SceneObject floor = f.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // A floor told how many may rest on it has the room for them from the start.
        floor.GetBehaviour<BoxCollider>()!.ExpectedContacts = reserve ? 64 : 0;
        List<SceneObject> stack = Stack(f, "Brick");
        var hits = new List<string>();
        SceneObject runner = f.KinematicBox("Runner", new Vector3(0f, 0.5f, -4f));
        runner.AddBehaviour<HitLog>().Log = hits;
        f.Steps(60);
        if (scenario == 1)
        {
            f.Steps(120, i => runner.Transform.Position += new Vector3(0f, 0f, 0.1f));
        }
        if (scenario == 2)
        {
            foreach (SceneObject b in stack)
            {
                b.Destroy();
            }
            f.Steps(1);
            stack = Stack(f, "Brick");
            f.Steps(120, i => runner.Transform.Position += new Vector3(0f, 0f, 0.1f));
        }
        foreach (SceneObject b in stack)
        {
            b.GetBehaviour<HitLog>()!.Log = hits;
        }
        f.Steps(30);
        return ([.. stack.Select(b => b.Transform.Position)], hits);
    }

    // Three by three bricks, each a little into the one below, so all touch and settle together.
    private static List<SceneObject> Stack(PhysicsFixture f, string name)
    {
        var stack = new List<SceneObject>();
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                SceneObject b = Brick(f, $"{name}_{x}_{y}", new Vector3(x * 1.01f - 1f, 0.5f + y * 0.99f, 0f));
                b.AddBehaviour<HitLog>();
                stack.Add(b);
            }
        }
        return stack;
    }

    private static SceneObject Brick(PhysicsFixture f, string name, Vector3 position)
    {
        SceneObject b = f.Body(name, position, kinematic: false);
        b.AddBehaviour<BoxCollider>();
        return b;
    }

    private sealed class HitLog : Behaviour, ICollisionHandler
    {
        public List<string>? Log { get; set; }

        public void OnCollisionEnter(Collision collision) =>
            Log?.Add($"{SceneObject.Name}>{collision.OtherObject.Name}");
    }
}
