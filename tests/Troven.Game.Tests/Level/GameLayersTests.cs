/*
 * Checks which physics layers may touch, first by moving a body through a pick-up of a built level
 * and then by asking the collision matrix directly. The constructor applies the game's layer rules
 * to the physics world that both tests use. The test framework makes a new instance for each case,
 * so no bodies or entities are shared.
 */
using System.Numerics;
using Modules.UPhysics;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;
using Troven.Game.Authoring.Levels;
using Troven.Game.Tests.Levels;

namespace Troven.Game.Tests.Level;

public class GameLayersTests
{
    private const float DT = 1f / 60f;

    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly World _world = new();
    private readonly PhysicsWorld _physics;

    public GameLayersTests()
    {
        _physics = _runtime.Services.Require<PhysicsWorld>();
        GameLayers.Apply(_physics);
    }

    [Theory]
    [InlineData(GameLayers.ENEMY, false)]
    [InlineData(GameLayers.PLAYER, true)]
    public void OnlyTheRunnerCollectsAPickupOfABuiltLevel(string walkerLayer, bool collected)
    {
        AssetLoader loader = _runtime.Services.Require<AssetLoader>();
        loader.Provider = new LevelAssetProvider(LevelContent.Directory);
        SceneObject level = loader.LoadNow("straight").Result!.Instantiate();
        level.SetActive(true);
        StrengthCollectableTemplate pickup = level.GetBehaviourInChildren<StrengthCollectableTemplate>()!;
        Entity entity = _world.NewEntity();
        // Binds the pick-up to an entity by hand, so that a touch can be read as a Triggered
        // component on it.
        pickup.Spawn(entity, _world);

        // A body walking straight through the pick-up, as a patrolling enemy or the runner would.
        var walker = new SceneObject("Walker", _runtime) { Layer = GameLayers.Index(walkerLayer) };
        // Kinematic, so gravity and contacts do not move it off the line set in the loop.
        walker.AddBehaviour<Rigidbody>().IsKinematic = true;
        CapsuleCollider body = walker.AddBehaviour<CapsuleCollider>();
        // Half the height, which puts the capsule's foot at the walker's origin and its top at 1.8
        // m.
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.Height = 1.8f;
        body.Radius = 0.4f;
        Vector3 at = pickup.Transform.Position;
        bool seen = false;
        // Steps of 0.1 m are well below the body's radius of 0.4 m, so it cannot skip over the
        // pick-up between two physics steps.
        for (float z = -3f; z <= 3f; z += 0.1f)
        {
            walker.Transform.Position = at + new Vector3(0f, 0f, z);
            _physics.Step(DT);
            // Collected over all steps, so a touch still counts if the component is gone by the
            // end of the walk.
            seen |= entity.Has<Triggered>();
        }

        Assert.Equal(collected, seen);
    }

    [Theory]
    [InlineData(GameLayers.PLAYER, GameLayers.COLLECTABLE, true)]
    [InlineData(GameLayers.ENEMY, GameLayers.COLLECTABLE, false)]
    [InlineData("Ragdoll", GameLayers.COLLECTABLE, false)]
    [InlineData(GameLayers.ENEMY, GameLayers.WALL_ZONE, false)]
    [InlineData(GameLayers.ENEMY, GameLayers.PODIUM, false)]
    [InlineData(GameLayers.ENEMY, GameLayers.WALL_HIT, true)]
    [InlineData(GameLayers.PLAYER, GameLayers.WALL_HIT, true)]
    [InlineData(GameLayers.PLAYER, GameLayers.PODIUM, true)]
    [InlineData(GameLayers.WALL, GameLayers.GROUND, true)]
    [InlineData("EnemyBodyPart", GameLayers.GROUND, true)]
    [InlineData("Ignore", GameLayers.PLAYER, false)]
    public void TheMatrixLetsOnlyTheIntendedLayersMeet(string a, string b, bool touch)
    {
        Assert.Equal(touch, _physics.Layers.CanCollide(a, b));
    }
}
