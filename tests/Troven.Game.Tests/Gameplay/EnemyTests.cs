/*
 * Plays small JSON-built levels with one or two enemies and follows each enemy through the
 * components and tags on its entity. An enemy patrols with IdleWalker, gets ReactedTag once the
 * runner is within 15 units, and if it is a chaser moves by MovableToPlayer until
 * PlayerEncounteredTag. The touch itself settles the fight and adds CollectedTag: strength is
 * either paid or found too low, which ends the run. Each test builds its own run, sets strength
 * before StartRun where the fight matters, and steps the host until the expected tag shows up.
 */
using System.Numerics;
using Modules.EventGroup;
using Modules.UPhysics;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;
using Troven.Engine.Physics;
using static Troven.Game.Tests.Gameplay.WallEnemyLevels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Enemies of a built level: patrols, noticing the runner, the chase, the fight and what a fight costs.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class EnemyTests
{
    private static Vector3 PositionOf(Entity e) => e.Get<ObjectView>().Transform!.Position;

    [Fact]
    public void A_patrol_walks_its_points_in_order_and_loops()
    {
        // The runner stays at the start, far from 80, so nothing interrupts the patrol; the last
        // assertion checks that.
        using var run = new WallEnemyRun(Straight(enemies: """
            { "spline": "main", "at": 80, "patrol": [
              { "at": 78, "x": -2, "duration": 0.3 }, { "at": 82, "x": 2, "duration": 0.3 }, { "at": 80, "x": 0, "duration": 0.3 } ] }
            """));
        Entity enemy = run.Single<Enemy>();
        var visits = new List<(int Point, Vector3 At, Vector3 Facing)>();
        // No point has index -1, so the first frame is recorded as a visit too.
        int last = -1;
        for (int frame = 0; frame < 420; frame++)
        {
            run.Host.Step();
            int point = enemy.Get<IdleWalker>().walkInfoArrayPos;
            if (point != last)
            {
                // Taken in the frame the index changes, so the position and facing are still those
                // of the walk just finished.
                visits.Add((point, PositionOf(enemy), enemy.Get<ObjectView>().Transform!.Forward));
                last = point;
            }
        }

        // The index wraps from 2 to 0; seven visits cover two whole rounds and the start of a
        // third.
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], visits.Take(7).Select(v => v.Point));
        // Each walk starts where the one before ended: at the previous point (the road's right is world -X).
        Assert.Equal(2f, visits[1].At.X, 1);
        // Point 0 lies at 78 with x -2, which is world X 2 and Z 78. The enemy stands there when
        // the index turns to 1.
        Assert.Equal(78f, visits[1].At.Z, 1);
        Assert.Equal(-2f, visits[2].At.X, 1);
        Assert.Equal(82f, visits[2].At.Z, 1);
        // It walks facing where it goes, not backwards or sideways.
        for (int v = 2; v < 7; v++)
        {
            // Compares the facing with the line between two recorded stops, for example from (2,
            // 78) to (-2, 82) for visit 2. A dot product above 0.9 allows about 25 degrees of
            // error.
            Assert.True(Vector3.Dot(visits[v].Facing, Vector3.Normalize(visits[v].At - visits[v - 1].At)) > 0.9f, $"walk {v}");
        }
        Assert.False(enemy.Has<ReactedTag>());
    }

    [Fact]
    public void A_patroller_noticing_the_runner_stops_mid_walk_and_turns_to_it()
    {
        // Both points lie at the same distance along the road and each walk takes 3 seconds, so
        // the enemy is moving sideways when the runner comes near.
        using var run = new WallEnemyRun(Straight(enemies: """
            { "spline": "main", "at": 22, "patrol": [ { "at": 22, "x": -2.5, "duration": 3 }, { "at": 22, "x": 2.5, "duration": 3 } ] }
            """));
        Entity enemy = run.Single<Enemy>();
        run.StartRun();
        Assert.True(run.Host.RunUntil(() => enemy.Has<ReactedTag>(), 120));

        // The runner closes in by a frame's step at a time, so the noticing frame finds it at most
        // 0.2 inside the 15 units.
        Assert.InRange(Vector3.Distance(PositionOf(enemy), run.Runner.Position), 15f - 0.2f, 15f);
        Assert.False(enemy.Has<IdleWalker>());
        Assert.False(enemy.Get<Enemy>().animationManager!.Animator!.GetBool(EnemyAnimManager.WALK_ANIM_PARAM));
        Vector3 stoppedAt = PositionOf(enemy);
        // Thirty frames give the enemy time to turn, while its position must not change at all.
        run.Host.Run(30);
        Assert.Equal(stoppedAt, PositionOf(enemy));
        // Height is dropped so that only the turn on the ground counts.
        Vector3 towardsRunner = Vector3.Normalize((run.Runner.Position - stoppedAt) with { Y = 0f });
        Assert.True(Vector3.Dot(enemy.Get<ObjectView>().Transform!.Forward, towardsRunner) > 0.95f);
    }

    [Fact]
    public void An_enemy_near_the_start_notices_the_runner_before_the_run_and_a_chaser_sets_off()
    {
        // At 12 the runner is within noticing distance from the first frame, and StartRun is
        // deliberately not called.
        using var run = new WallEnemyRun(Straight(enemies: """{ "spline": "main", "at": 12, "chase": true }"""));
        Entity enemy = run.Single<Enemy>();
        run.Host.Step();

        Assert.True(enemy.Has<ReactedTag>());
        Assert.True(enemy.Has<IsMovingToPlayerTag>());
        // The chase needs both the tag and a follower that is switched on.
        Assert.True(enemy.Get<MovableToPlayer>().splineFollower.Follow);
        Assert.False(run.Has<GamePlayState>());
    }

    [Fact]
    public void A_chaser_runs_into_the_runners_lane_and_a_paid_fight_throws_it_away()
    {
        // The runner keeps to the right, the chaser starts on the left.
        using var run = new WallEnemyRun(Straight(enemies: """{ "spline": "main", "at": 50, "x": -2, "chase": true }""", playerX: 2));
        run.Enemy.MoveHorSpeed = 4f;
        // Five limbs at 0.5 make 2.5. The fight costs 1, which leaves the 1.5 checked below.
        run.SetStrength(0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
        Entity enemy = run.Single<Enemy>();
        run.StartRun();
        Assert.True(run.Host.RunUntil(() => enemy.Has<ReactedTag>(), 600));
        // Both have made this frame's step since: the runner's and the chaser's first.
        Assert.InRange(Vector3.Distance(PositionOf(enemy), run.Runner.Position), 15f - 0.4f, 15f);
        Assert.Equal(run.Enemy.MoveForwardSpeed, enemy.Get<MovableToPlayer>().splineFollower.FollowSpeed);

        // Meeting the runner ends the chase: the chaser loses its movement component and tag, and
        // the runner's attack starts. Strength is taken only later, at the touch.
        Assert.True(run.Host.RunUntil(() => enemy.Has<PlayerEncounteredTag>(), 120));
        Assert.InRange(Vector3.Distance(PositionOf(enemy), run.Runner.Position), 0f, run.Enemy.EnemyEncounterDistance);
        Assert.False(enemy.Has<MovableToPlayer>());
        Assert.False(enemy.Has<IsMovingToPlayerTag>());
        // The two started 4 apart sideways, so a gap this small shows that the chaser steered into
        // the runner's lane.
        Assert.InRange(MathF.Abs(PositionOf(enemy).X - run.Runner.Position.X), 0f, 0.3f);
        Assert.True(run.PlayerEntity.Get<Player>().animationManager!.PreviousAttackTime > 0f);

        Assert.True(run.Host.RunUntil(() => enemy.Has<CollectedTag>(), 120));
        Assert.Equal(1.5f, run.TotalStrength, 3);
        Assert.False(run.PlayerEntity.Has<OutOfStrengthTag>());
        // Strength may change in one frame only, so a touch that lasts several frames is not
        // charged again.
        Assert.Equal(1, run.Probe.StrChangedFrames);
        Assert.Contains(HapticKind.MediumImpact, run.Haptics.Played);
        Assert.Equal(EnemySounds.ENEMY_BEATEN, run.Audio.LastClip?.Name);
        EnemyAnimManager anims = enemy.Get<Enemy>().animationManager!;
        // With the animator off and the bodies no longer kinematic, physics alone moves the enemy
        // from here on.
        Assert.False(anims.Animator!.Enabled);
        Assert.All(anims.RagdollColliders, c => Assert.False(c.AttachedRigidbody!.IsKinematic));

        // Thrown ahead of the runner and up, clear of its path for a moment, but not flung out of sight.
        Rigidbody pelvis = anims.RagdollPevlisCollider!.AttachedRigidbody!;
        // Measured at the pelvis, since the throw moves the ragdoll's bodies.
        Vector3 from = pelvis.Transform.Position;
        run.Host.Run(60);
        Vector3 thrown = pelvis.Transform.Position - from;
        Assert.InRange(thrown.Z, 3f, 20f);
        Assert.InRange(MathF.Abs(thrown.X), 0f, 5f);
        Assert.False(run.Has<EndLevelState>());
    }

    [Fact]
    public void A_fight_the_body_cannot_pay_loses_the_run_and_the_enemy_stays_standing()
    {
        using var run = new WallEnemyRun(Straight(enemies: """{ "spline": "main", "at": 30 }"""));
        // Five limbs at 0.1 make 0.5, less than the cost of 1. The fight is refused as a whole, so
        // the total stays 0.5 instead of dropping to 0.
        run.SetStrength(0.1f, 0.1f, 0.1f, 0.1f, 0.1f);
        Entity enemy = run.Single<Enemy>();
        run.StartRun();
        Assert.True(run.Host.RunUntil(() => enemy.Has<CollectedTag>(), 600));

        Assert.True(run.PlayerEntity.Has<OutOfStrengthTag>());
        Assert.Equal(0.5f, run.TotalStrength, 4);
        Assert.Contains(HapticKind.Warning, run.Haptics.Played);
        // An animator still running means the enemy was not turned into a ragdoll.
        Assert.True(enemy.Get<Enemy>().animationManager!.Animator!.Enabled);
        // The out-of-strength tag comes first; the end of the level follows in the next frame, and
        // the failed round some time after that.
        run.Host.Step();
        Assert.True(run.Has<EndLevelState>());
        Assert.True(run.Host.RunUntil(() => run.Has<RoundFailedState>(), 120));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("wall")]
    [InlineData("enemy")]
    public void Only_a_touch_of_the_runner_costs_strength(string other)
    {
        // The enemies and the wall are too far away to be touched in the one frame played, so the
        // planted hit is the only one.
        using var run = new WallEnemyRun(Straight(Wall(90), """{ "spline": "main", "at": 60 }, { "spline": "main", "at": 70 }"""));
        run.SetStrength(0.2f, 0.2f, 0.2f, 0.2f, 0.2f);
        run.StartRun();
        Filter<Enemy> enemies = run.World.GetFilter<Filter<Enemy>>();
        Entity enemy = enemies.GetEntity(0);

        // As a flying brick (which belongs to no entity), a wall or another enemy would report it.
        ref Collidied hit = ref enemy.Get<Collidied>();
        // Filled in through the reference before the step, so the systems see the hit in the
        // coming frame. Entity.Null stands for a collider without an entity.
        hit.Other = other switch
        {
            "wall" => run.Single<Wall>(),
            "enemy" => enemies.GetEntity(1),
            _ => Entity.Null,
        };
        run.Host.Step();

        Assert.False(enemy.Has<CollectedTag>());
        // Five limbs at 0.2 make exactly 1, enough to pay for a fight, so a hit wrongly counted
        // would show as a loss of strength.
        Assert.Equal(1f, run.TotalStrength, 4);
        Assert.False(run.PlayerEntity.Has<OutOfStrengthTag>());
        Assert.Empty(run.Haptics.Played);
        Assert.True(enemy.Get<Enemy>().animationManager!.Animator!.Enabled);
    }
}
