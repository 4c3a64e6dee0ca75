using System.Numerics;
using Modules.UPhysics;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Troven.Engine.Ecs;
using Troven.Engine.Physics;
using static Troven.Game.Tests.Gameplay.WallEnemyLevels;

namespace Troven.Game.Tests.Gameplay;

/// <summary>
/// An enemy's joints are made with the enemy and held off until its ragdoll takes over: beaten enemies fall as
/// ones whose joints are made when they fall, nothing holds an enemy before, and nothing of them outlives the level.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class RagdollJointTests
{
    private const string ENEMIES = """{ "spline": "main", "at": 30 }, { "spline": "main", "at": 42, "x": 0.5 }, { "spline": "main", "at": 90, "x": -2.5 }""";

    private sealed record Fall(List<(Vector3 Position, Quaternion Rotation)> Path, int MadeBefore, bool HeldBefore, int Left);

    private static Fall Run(bool prepares)
    {
        using var run = new WallEnemyRun(Straight(enemies: ENEMIES));
        PhysicsWorld physics = run.Runtime.Services.Require<PhysicsWorld>();
        physics.PreparesJoints = prepares;
        run.SetStrength(3f, 3f, 3f, 3f, 3f);
        Filter<Enemy> enemies = run.World.GetFilter<Filter<Enemy>>();
        var rigs = new List<EnemyAnimManager>();
        foreach (int i in enemies)
        {
            rigs.Add(enemies.Get1(i).animationManager!);
        }
        run.StartRun();
        int madeBefore = physics.ConstraintCount;
        bool heldBefore = false;
        var path = new List<(Vector3, Quaternion)>();
        for (int frame = 0; frame < 420; frame++)
        {
            run.Host.Step();
            foreach (EnemyAnimManager rig in rigs)
            {
                Rigidbody pelvis = rig.RagdollPevlisCollider!.AttachedRigidbody!;
                bool fallen = !pelvis.IsKinematic;
                // Before its fall no joint of an enemy holds anything.
                heldBefore |= !fallen && rig.SceneObject.GetBehavioursInChildren<BallSocketJoint>().Any(j => j.IsConnected);
                path.Add(fallen ? (pelvis.Transform.Position, pelvis.Transform.Rotation) : default);
            }
        }
        Assert.Equal(2, rigs.Count(r => !r.RagdollPevlisCollider!.AttachedRigidbody!.IsKinematic));
        run.Level.Destroy();
        run.Host.Step();
        return new Fall(path, madeBefore, heldBefore, physics.ConstraintCount);
    }

    [Fact]
    public void Beaten_enemies_fall_as_ones_whose_joints_are_made_when_they_fall_and_none_outlives_the_level()
    {
        Fall prepared = Run(prepares: true);
        Fall madeAtFall = Run(prepares: false);

        // Ten joints of three constraints each for every rig (three enemies and the runner), there before the run starts.
        Assert.Equal(4 * 10 * 3, prepared.MadeBefore);
        Assert.Equal(0, madeAtFall.MadeBefore);
        Assert.False(prepared.HeldBefore);
        Assert.Equal(madeAtFall.Path, prepared.Path);
        Assert.Contains(prepared.Path, p => p.Position != default);
        Assert.Equal(0, prepared.Left);
        Assert.Equal(0, madeAtFall.Left);
    }
}
