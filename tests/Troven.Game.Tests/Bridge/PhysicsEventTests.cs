/*
 * Checks how physics contacts and trigger entries become ECS components on the entity bound to the
 * listener, and which entity is named as the other side. Each test builds scene objects, binds
 * some of them to entities with Bind, and moves a kinematic runner through the obstacle with Run.
 * Run steps physics only, so the resulting components stay readable until a test runs the
 * schedule, whose end-frame group clears them. Objects must be bound before Run, since an event
 * for an unbound listener is dropped.
 */
using System.Numerics;
using Modules.UPhysics;
using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;

namespace Troven.Game.Tests.Bridge;

public class PhysicsEventTests
{
    private const float DT = 1f / 60f;

    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly World _world = new();
    private readonly PhysicsWorld _physics;
    private readonly SystemGroup _schedule;

    public PhysicsEventTests()
    {
        _physics = _runtime.Services.Require<PhysicsWorld>();
        var endFrame = new SystemGroup(_world, "EndFrame");
        _schedule = new SystemGroup(_world);
        // The end-frame group is passed to the provider to be filled and is then added last, so
        // its clean-up comes after the provider's own group. Init follows once everything has been
        // added.
        _schedule.Add(new UPhysicsProvider().GetSystems(_world, endFrame, _schedule)).Add(endFrame);
        _schedule.Init();
    }

    [Fact]
    public void ContactOnAChildColliderLandsOnTheElementWithTheNearestBoundAncestorAsOther()
    {
        // The wall's collider is a child of the bound element and carries its listener.
        var wall = new SceneObject("Wall", _runtime);
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        SceneObject piece = wall.CreateChild("Piece");
        piece.AddBehaviour<BoxCollider>();
        CollisionListener listener = piece.AddBehaviour<CollisionListener>();
        Entity wallEntity = Bind(wall, listener);
        // The runner: a bound body with a bound limb below it, and an unbound hitbox below the limb.
        SceneObject runner = Runner(out SceneObject limb, out _);
        Entity runnerEntity = Bind(runner);
        Entity limbEntity = Bind(limb);

        Run(runner, 60);

        ref Collidied hit = ref wallEntity.Get<Collidied>();
        Assert.Same(piece.GetBehaviour<Collider>(), hit.Collider);
        // The other side of a contact is the rigid body's object: the runner, not the limb.
        Assert.Equal(runnerEntity, hit.Other);
        Assert.NotEqual(limbEntity, hit.Other);
    }

    [Fact]
    public void TwoWallsStruckInOneStepEachKeepTheirOwnContact()
    {
        // Either side of the runner's path: both contacts begin in the same step, told one after the other.
        var walls = new List<(SceneObject Piece, Entity Entity)>();
        foreach (float z in new[] { 1f, -1f })
        {
            var wall = new SceneObject($"Wall{z}", _runtime);
            wall.Transform.Position = new Vector3(2f, 0f, z);
            SceneObject piece = wall.CreateChild("Piece");
            piece.AddBehaviour<BoxCollider>();
            walls.Add((piece, Bind(wall, piece.AddBehaviour<CollisionListener>())));
        }
        SceneObject runner = Runner(out _, out Collider hitbox);
        // Stretches the hitbox along z so that it reaches the walls at z = 1 and z = -1 in the
        // same step.
        hitbox.Transform.LocalScale = new Vector3(1f, 1f, 2.5f);
        Entity runnerEntity = Bind(runner);

        Run(runner, 60);

        foreach ((SceneObject piece, Entity entity) in walls)
        {
            ref Collidied hit = ref entity.Get<Collidied>();
            Assert.Same(piece.GetBehaviour<Collider>(), hit.Collider);
            Assert.True(hit.HasPoint);
            // The sign of z tells the two walls apart: a contact point overwritten by the other
            // wall's event would have the wrong sign.
            Assert.Equal(MathF.Sign(piece.Transform.Position.Z), MathF.Sign(hit.Point.Z));
            Assert.Same(runner.Transform, hit.OtherTransform);
            Assert.Equal(runnerEntity, hit.Other);
        }
    }

    [Fact]
    public void TriggerEntryNamesTheCollidersOwnNearestEntityAndLastsOneFrame()
    {
        var pickup = new SceneObject("Pickup", _runtime);
        pickup.Transform.Position = new Vector3(2f, 0f, 0f);
        pickup.AddBehaviour<BoxCollider>().IsTrigger = true;
        TriggerListener listener = pickup.AddBehaviour<TriggerListener>();
        Entity pickupEntity = Bind(pickup, listener);
        SceneObject runner = Runner(out SceneObject limb, out Collider hitbox);
        Bind(runner);
        Entity limbEntity = Bind(limb);

        Run(runner, 60);

        Assert.Equal(1, _world.CountOf<Triggered>());
        // Copied by value rather than taken by ref, because the component is removed when the
        // schedule runs below.
        Triggered entered = pickupEntity.Get<Triggered>();
        Assert.Same(hitbox, entered.Collider);
        // A trigger names the entity nearest above the collider that entered, here the limb. A
        // collision names the rigid body's object instead, as the first test shows with the same
        // runner.
        Assert.Equal(limbEntity, entered.Other);

        // The first run of the schedule since the event; its end-frame group removes the
        // component.
        _schedule.Run();
        Assert.False(pickupEntity.Has<Triggered>());
    }

    [Fact]
    public void OtherWithoutAnyEntityIsNull()
    {
        var pickup = new SceneObject("Pickup", _runtime);
        pickup.Transform.Position = new Vector3(2f, 0f, 0f);
        pickup.AddBehaviour<BoxCollider>().IsTrigger = true;
        Entity pickupEntity = Bind(pickup, pickup.AddBehaviour<TriggerListener>());
        // Neither the runner nor its limb is bound, so the search upwards from the hitbox finds no
        // entity. The event still arrives, with a null Other.
        SceneObject runner = Runner(out _, out _);

        Run(runner, 60);

        Assert.True(pickupEntity.Get<Triggered>().Other.IsNull);
    }

    [Fact]
    public void EventForAnUnboundListenerIsDropped()
    {
        var pickup = new SceneObject("Pickup", _runtime);
        pickup.Transform.Position = new Vector3(2f, 0f, 0f);
        pickup.AddBehaviour<BoxCollider>();
        // Both listeners sit on an object without a ViewElement, so they have no entity to write
        // to. The event must vanish without an exception or a stray component.
        pickup.AddBehaviour<CollisionListener>();
        pickup.AddBehaviour<TriggerListener>();
        SceneObject runner = Runner(out _, out _);
        Bind(runner);

        Run(runner, 60);

        Assert.Equal(0, _runtime.ExceptionCount);
        Assert.Equal(0, _world.CountOf<Collidied>());
        Assert.Equal(0, _world.CountOf<Triggered>());
    }

    [Fact]
    public void RigidbodyRefExposesTheBody()
    {
        var o = new SceneObject("Brick", _runtime);
        Rigidbody rb = o.AddBehaviour<Rigidbody>();
        RigidbodyRef reference = o.AddBehaviour<RigidbodyRef>();
        // Set before Bind, because spawning is what hands the body over to the entity's component.
        reference.Rigidbody = rb;

        Entity e = Bind(o, reference);

        Assert.Same(rb, e.Get<RigidbodyComponent>().Rigidbody);
    }

    [Fact]
    public void ProviderRegistersBothEventsAsOneFrame()
    {
        var endFrame = new SystemGroup(_world);

        SystemGroup group = new UPhysicsProvider { Name = "Physics" }.GetSystems(_world, endFrame, new SystemGroup(_world));

        Assert.Equal("Physics", group.Name);
        // The provider's own group stays empty; its two systems go into the end-frame group, one
        // for each event type.
        Assert.Empty(group.Systems);
        Assert.Equal(2, endFrame.Systems.Count);
    }

    /// <summary>
    /// Builds Runner &gt; Limb &gt; Hitbox, with the rigid body at the top and the collider at the
    /// bottom. Nothing is bound here, so each test decides which levels have an entity. The body is
    /// kinematic because Run moves it by setting its position.
    /// </summary>
    private SceneObject Runner(out SceneObject limb, out Collider hitbox)
    {
        var runner = new SceneObject("Runner", _runtime);
        runner.AddBehaviour<Rigidbody>().IsKinematic = true;
        limb = runner.CreateChild("Limb");
        SceneObject box = limb.CreateChild("Hitbox");
        hitbox = box.AddBehaviour<BoxCollider>();
        return runner;
    }

    /// <summary>
    /// Components must be assigned before Spawn, which passes the new entity to each of them.
    /// Calling it with no components still binds the object itself.
    /// </summary>
    private Entity Bind(SceneObject o, params ViewComponent[] components)
    {
        ViewElement element = o.AddBehaviour<ViewElement>();
        element.Components = [.. components];
        Entity e = _world.NewEntity();
        element.Spawn(e, _world);
        return e;
    }

    /// <summary>
    /// Moves the runner 0.05 along x before each step. With 60 steps it goes from 0 to 2.95, right
    /// through obstacles placed at x = 2.
    /// </summary>
    private void Run(SceneObject runner, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            runner.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            _physics.Step(DT);
        }
    }
}
