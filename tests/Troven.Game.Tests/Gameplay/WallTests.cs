/*
 * Checks what happens when a wall is met: a strong enough runner bursts it and pays, a weak one is
 * stopped and loses, and an enemy breaks it at no cost to the runner. These tests play a built
 * level through WallEnemyRun, waiting for a tag on the wall or player and then reading bricks,
 * strengths, signals, haptics and effects. The attack choice is tested apart from physics, in a
 * small hand-made world that runs DestroyWallsProcessing once. The wait limits are in frames at 60
 * per second.
 */
using System.Numerics;
using Modules.EventGroup;
using Modules.UPhysics;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Modules.Zorvek.Systems;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;
using static Troven.Game.Tests.Gameplay.WallEnemyLevels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Walls of a built level met by the runner and by an enemy, and the attack the runner's zone entry picks.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class WallTests
{
    // Legs, arms, torso; the test costs are 1 for a full wall and 0.4 for a feet-high one. The runner strikes
    // off the wall's middle, on either side.
    [Theory]
    [InlineData("FullSize", 1.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.3f, 0.3f)]
    [InlineData("OnlyFeet", -1.5f, 0.3f, 0.3f, 0f, 0f, 0f, 0.1f, 0.1f)]
    public void A_paid_wall_bursts_and_the_runner_carries_on(string size, float x, float legL, float legR, float armL, float armR, float torso,
        float legLAfter, float legRAfter)
    {
        using var run = new WallEnemyRun(Straight(Wall(30, size), playerX: x));
        run.SetStrength(legL, legR, armL, armR, torso);
        run.StartRun();
        Entity wall = run.Single<Wall>();
        // CollectedTag marks the frame of the hit. The checks on brick velocity below depend on
        // stopping right there, before gravity and contacts change it.
        Assert.True(run.Host.RunUntil(() => wall.Has<CollectedTag>(), 600));

        // The bricks around the impact are blown away from it, the far ones get nothing; all are loose now.
        Rigidbody[] bricks = wall.Get<Wall>().wallPeaceRBs;
        Assert.All(bricks, b => Assert.False(b.IsKinematic));
        AssertBlownFromOnePointAtTheRunner(run, bricks);
        // One more frame lets the probe see a signal raised during the burst; a cost charged again
        // on the next frame would push the count past 1.
        run.Host.Step();
        Assert.Equal(1, run.Probe.StrChangedFrames);
        // The expected values match an even split of the cost. A full wall takes 1 over five
        // parts, so 0.5 - 0.2 = 0.3; a feet-high one takes 0.4 over two legs, so 0.3 - 0.2 = 0.1.
        Assert.Equal(legLAfter, run.Strength(BodyTypePart.LegLeft), 3);
        Assert.Equal(legRAfter, run.Strength(BodyTypePart.LegRight), 3);
        Assert.False(run.PlayerEntity.Has<OutOfStrengthTag>());
        Assert.Contains(HapticKind.Warning, run.Haptics.Played);
        Assert.Equal(WallBurstEffect.SOUND, run.Audio.LastClip?.Name);
        // Chips and dust fly from where the runner struck, under the wall, so they go with the level.
        ParticleEmitter[] burst = [.. run.Level.GetBehavioursInChildren<ParticleEmitter>(includeInactive: false)
            .Where(e => e.Transform.Parent?.SceneObject.Name == WallBurstEffect.OBJECT_NAME)];
        Assert.Equal(2, burst.Length);
        Assert.All(burst, e => Assert.True(e.ParticleCount > 0, $"the burst's {e.SceneObject.Name} shows nothing"));
        Assert.All(burst, e => Assert.InRange(Vector3.Distance(e.Transform.Position, run.Runner.Position), 0f, 2f));
        Assert.False(wall.Get<Wall>().wallHittedListenerGO.ActiveSelf);
        Assert.False(wall.Get<Wall>().startHitWallTriggerGO.ActiveSelf);

        Assert.True(run.Host.RunUntil(() => bricks.All(b => b.IsDestroyed), 120));
        // The particle lifetime in frames, plus ten spare frames for the clean-up to take effect.
        Assert.True(run.Host.RunUntil(() => burst.All(e => e.SceneObject.IsDestroyed), (int)(WallBurstEffect.LIFETIME * 60) + 10),
            "the burst stays after its last particle faded");
        // 40 m lies beyond the wall at 30 m, so getting there shows that neither the wall nor its
        // loose bricks hold the runner up.
        Assert.True(run.RunTo(40f));
        Assert.False(run.Has<EndLevelState>());
    }

    // Each blown brick got (its position - the impact) × the force amount: all of them point back to one
    // impact, where the runner struck, and exactly the bricks within the force radius of it were blown.
    private static void AssertBlownFromOnePointAtTheRunner(WallEnemyRun run, Rigidbody[] bricks)
    {
        // The small threshold separates pushed bricks from those that merely came loose. Position
        // and velocity must still be those of the burst frame, so call this before the next step.
        Rigidbody[] blown = [.. bricks.Where(b => b.Velocity.Length() > 1e-3f)];
        Assert.NotEmpty(blown);
        // Solves the push for its origin: mass × velocity / amount is the offset from the impact.
        // With an amount of 5, a brick whose mass × velocity is 2.5 along Z lies 0.5 m beyond the
        // impact.
        Vector3 impact = blown[0].Transform.Position - blown[0].Velocity * blown[0].Mass / run.Wall.addForceAmount;
        Assert.All(blown, b => Assert.True(Vector3.Distance(impact, b.Transform.Position - b.Velocity * b.Mass / run.Wall.addForceAmount) < 0.01f));
        Assert.InRange(MathF.Abs(impact.X - run.Runner.Position.X), 0f, 0.5f);
        Assert.InRange(MathF.Abs(impact.Z - run.Runner.Position.Z), 0f, 1.5f);
        // Compares both ways, so a brick inside the radius that was left alone fails just as one
        // outside it that was pushed.
        Assert.All(bricks, b => Assert.Equal(Vector3.Distance(b.Transform.Position, impact) <= run.Wall.addForceRadius, blown.Contains(b)));
    }

    [Fact]
    public void An_unpaid_wall_stands_and_the_run_is_lost_there()
    {
        using var run = new WallEnemyRun(Straight(Wall(30)));
        // Five parts at 0.1 make 0.5 in total, half of the 1 that a full wall costs.
        run.SetStrength(0.1f, 0.1f, 0.1f, 0.1f, 0.1f);
        run.StartRun();
        Assert.True(run.Host.RunUntil(() => run.PlayerEntity.Has<OutOfStrengthTag>(), 600));

        Entity wall = run.Single<Wall>();
        // The tag is set on an unpaid wall too, so it means the wall was met, not broken. The
        // kinematic bricks below are what show that it still stands.
        Assert.True(wall.Has<CollectedTag>());
        Assert.Equal(PhysicsLayers.IGNORE, wall.Get<Wall>().wallHittedListenerGO.Layer);
        Assert.All(wall.Get<Wall>().wallPeaceRBs, b => Assert.True(b.IsKinematic));
        // A full-body cost the body cannot pay leaves it as it was.
        Assert.Equal(0.5f, run.TotalStrength, 4);
        Assert.DoesNotContain(HapticKind.Warning, run.Haptics.Played);
        Assert.Equal(0, run.Probe.StrChangedFrames);

        // The loss is expected one frame after the strength tag, not within the same frame.
        run.Host.Step();
        Assert.True(run.Has<EndLevelState>());
        // 120 frames leave ample room for the end-of-level delay of 0.5 s, which is 30 frames.
        Assert.True(run.Host.RunUntil(() => run.Has<RoundFailedState>(), 120));
        Assert.All(wall.Get<Wall>().wallPeaceRBs, b => Assert.False(b.IsDestroyed));
    }

    [Fact]
    public void An_enemy_walking_into_a_wall_bursts_it_for_free_and_stays_as_it_was()
    {
        // The patrol runs from 40 m through the wall at 36 m long before the runner comes near.
        using var run = new WallEnemyRun(Straight(Wall(36),
            """{ "spline": "main", "at": 40, "patrol": [ { "at": 32, "duration": 1 } ] }"""));
        // The total is exactly 1, the price of a full wall, so a body charged by mistake would
        // drop to zero and the total check below would show it.
        run.SetStrength(0.2f, 0.2f, 0.2f, 0.2f, 0.2f);
        run.StartRun();
        Entity wall = run.Single<Wall>();
        // Within 120 frames the runner covers at most 16 m at 8 m/s, far short of the wall at 36
        // m, so the enemy must be the one that hit it.
        Assert.True(run.Host.RunUntil(() => wall.Has<CollectedTag>(), 120));

        Assert.False(wall.Get<Wall>().wallHittedListenerGO.ActiveSelf);
        Assert.Equal(1f, run.TotalStrength, 4);
        Assert.Equal(0, run.Probe.StrChangedFrames);
        Assert.Empty(run.Haptics.Played);
        Entity enemy = run.Single<Enemy>();
        Assert.False(enemy.Has<CollectedTag>());
        Assert.True(enemy.Get<Enemy>().animationManager!.Animator!.Enabled);
    }

    [Fact]
    public void The_attack_zone_answers_the_runner_only_and_only_once()
    {
        // An enemy patrols through the zone (24 to 30 m) before the runner gets there.
        using var run = new WallEnemyRun(Straight(Wall(36, triggerDistance: 9),
            """{ "spline": "main", "at": 31, "x": 2, "patrol": [ { "at": 25, "x": 2, "duration": 0.4 }, { "at": 31, "x": 2, "duration": 0.4 } ] }"""));
        // Lowered from 15 m so that the enemy keeps to its patrol and walks the zone instead of
        // reacting to the runner early.
        run.Enemy.StartReactOnPlayerDistance = 3f;
        run.SetStrength(0.6f, 0.6f, 0.6f, 0.6f, 0.6f);
        run.StartRun();
        Entity wall = run.Single<Wall>();
        SceneObject zone = wall.Get<Wall>().startHitWallTriggerGO;
        int zoneLayer = zone.Layer;
        // One second covers both patrol legs of 0.4 s, into the zone and out again, while the
        // runner has gone 8 m at most. The unchanged layer shows that the enemy did not use up the
        // zone.
        run.Host.Run(60);
        Assert.Equal(zoneLayer, zone.Layer);

        PlayerAnimManager anims = run.PlayerEntity.Get<Player>().animationManager!;
        // 28 m is inside the zone and still short of the wall at 36 m, so the swing checked below
        // comes from entering the zone and not from the wall hit.
        Assert.True(run.RunTo(28f));
        Assert.Equal(PhysicsLayers.IGNORE, zone.Layer);
        Assert.True(anims.PreviousAttackTime > 0f);
    }

    [Theory]
    [InlineData(0.2f, 0.1f, 0.3f, 0.5f, PlayerAnimManager.PUNCH_ATTACK_RIGHT_PARAM)]
    [InlineData(0.2f, 0.1f, 0.5f, 0.5f, PlayerAnimManager.PUNCH_ATTACK_LEFT_PARAM)]
    [InlineData(0f, 0f, 0f, 0f, PlayerAnimManager.PUNCH_ATTACK_RIGHT_PARAM)]
    [InlineData(0.6f, 0.1f, 0.3f, 0.5f, PlayerAnimManager.FOOT_ATTACK_PARAM)]
    [InlineData(0.1f, 0.6f, 0.3f, 0.5f, PlayerAnimManager.FOOT_ATTACK_PARAM)]
    public void Entering_the_zone_swings_the_strongest_limb(float legL, float legR, float armL, float armR, string attack)
    {
        var runtime = TestGame.CreateRuntime();
        var world = new World();
        var model = new LevelDataHolder();
        // The cases cover a stronger right arm, equal arms (0.5 each swings the left), a body at
        // zero (swings the right), and either leg being strongest, which gives the same kick.
        model.BodyPartsDict[BodyTypePart.LegLeft].Actual = legL;
        model.BodyPartsDict[BodyTypePart.LegRight].Actual = legR;
        model.BodyPartsDict[BodyTypePart.ArmLeft].Actual = armL;
        model.BodyPartsDict[BodyTypePart.ArmRight].Actual = armR;
        // The torso is the strongest part in every case yet has no attack of its own, so it must
        // not sway the choice.
        model.BodyPartsDict[BodyTypePart.Torso].Actual = 1f;
        var systems = new SystemGroup(world).Add(new DestroyWallsProcessing(new DestroyWallConfiguration()));
        // The model and settings have to be injected before Init, and Init has to come before the
        // single Run below.
        systems.Inject(model, typeof(LevelDataHolder)).Inject(new StrDecreaserConfiguration(), typeof(StrDecreaserConfiguration)).Inject(runtime);
        systems.Init();

        var character = new SceneObject("Runner", runtime);
        Animator animator = character.AddBehaviour<Animator>();
        animator.Controller = new AnimatorController("attacks")
            .AddTrigger(PlayerAnimManager.FOOT_ATTACK_PARAM)
            .AddTrigger(PlayerAnimManager.PUNCH_ATTACK_LEFT_PARAM)
            .AddTrigger(PlayerAnimManager.PUNCH_ATTACK_RIGHT_PARAM);
        PlayerAnimManager anims = character.AddBehaviour<PlayerAnimManager>();
        anims.Animator = animator;
        // With no delay between attacks, the first swing cannot be held back by the clock, which
        // stands still in this test.
        anims.AttackDelay = 0f;
        // Get adds the component when the entity lacks it, so these calls are what create the
        // player and the play state.
        world.NewEntity().Get<Player>().animationManager = anims;
        world.NewEntity().Get<GamePlayState>();
        var zone = new SceneObject("Zone", runtime);
        Entity wall = world.NewEntity();
        wall.Get<Wall>().startHitWallTriggerGO = zone;
        // Stands in for the runner's body entering the zone, as no physics step runs here.
        wall.Get<Triggered>();

        systems.Run();

        string[] all = [PlayerAnimManager.FOOT_ATTACK_PARAM, PlayerAnimManager.PUNCH_ATTACK_LEFT_PARAM, PlayerAnimManager.PUNCH_ATTACK_RIGHT_PARAM];
        // A fired trigger reads as a value above 0.5. The whole set is compared, so a second
        // trigger fired along with the right one fails too.
        Assert.Equal([attack], all.Where(a => animator.GetFloat(a) > 0.5f));
        // The zone is closed after one use, but the swing alone does not count as meeting the
        // wall.
        Assert.Equal(PhysicsLayers.IGNORE, zone.Layer);
        Assert.False(wall.Has<CollectedTag>());
    }
}
