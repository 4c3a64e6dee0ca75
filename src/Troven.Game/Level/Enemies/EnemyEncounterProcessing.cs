using System.Numerics;
using Modules.EventGroup;
using Modules.UPhysics;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;

namespace Modules.Zorvek.Systems;

/// <summary>
/// The fight with an enemy. Close enough, a chaser stops, the runner rams and the enemy punches. When the
/// enemy's body then touches the runner's, the fight costs full-body strength once: paid, the enemy is thrown
/// away as a ragdoll; unpaid, the runner is out of strength and the enemy keeps standing. Only a touch of the
/// runner counts: a flying brick or a wall the enemy runs into leaves the enemy as it is.
/// </summary>
public sealed class EnemyEncounterProcessing : IRunSystem
{
    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<Player, ObjectView> _players = null!;
    private Filter<Enemy, ObjectView>.Without<PlayerEncounteredTag> _approaching = null!;
    private Filter<Enemy, ObjectView, Collidied>.Without<CollectedTag> _touched = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private StrDecreaserConfiguration _strDecreaserConfig = null!;
    private EnemyConfiguration _enemyConfig = null!;
    private Runtime _runtime = null!;

    public void Run()
    {
        if (_gamePlay.IsEmpty)
        {
            return;
        }
        Encounter();
        Collide();
    }

    private void Encounter()
    {
        foreach (int p in _players)
        {
            Vector3 runner = _players.Get2(p).Transform!.Position;
            PlayerAnimManager? runnerAnims = _players.Get1(p).animationManager;
            foreach (int i in _approaching)
            {
                Entity enemy = _approaching.GetEntity(i);
                if (enemy.Has<PlayerEncounteredTag>() ||
                    Vector3.Distance(runner, _approaching.Get2(i).Transform!.Position) > _enemyConfig.EnemyEncounterDistance)
                {
                    continue;
                }
                if (enemy.Has<MovableToPlayer>())
                {
                    enemy.Get<MovableToPlayer>().splineFollower.Follow = false;
                    enemy.Del<IsMovingToPlayerTag>();
                    enemy.Del<MovableToPlayer>();
                }
                if (runnerAnims is { IsDestroyed: false })
                {
                    runnerAnims.PlayRamAttack();
                }
                if (_approaching.Get1(i).animationManager is { IsDestroyed: false } enemyAnims)
                {
                    enemyAnims.PlayPunchAnim();
                }
                enemy.Get<PlayerEncounteredTag>();
            }
        }
    }

    private void Collide()
    {
        foreach (int i in _touched)
        {
            Entity runner = _touched.Get3(i).Other;
            // Bricks, wall pieces and anything else an enemy bumps into cost nothing and spend nothing.
            if (!runner.Has<Player>())
            {
                continue;
            }
            Entity enemy = _touched.GetEntity(i);
            enemy.Get<CollectedTag>();
            if (StrDecreaser.DecreaseStrFullBody(_levelDataHolder, _strDecreaserConfig.enemyEncounterDecreaseStrAmount))
            {
                runner.Get<OutOfStrengthTag>();
                VibrationHelper.Vibrate(_runtime, HapticKind.Warning);
                EnemySounds.Play(_runtime, EnemySounds.RUNNER_BEATEN);
                continue;
            }
            runner.Get<StrChangedSignal>();
            Vector3 e = _touched.Get2(i).Transform!.Position;
            Vector3 r = runner.Has<ObjectView>() && runner.Get<ObjectView>().Transform is { } t
                ? t.Position
                : _touched.Get3(i).OtherTransform.Position;
            float force = _enemyConfig.PushEnemyForceAmount;
            var push = new Vector3((e.X - r.X) * force, _enemyConfig.PushEnemyYIncreaseAmount * force, (e.Z - r.Z) * force);
            if (_touched.Get1(i).animationManager is { IsDestroyed: false } enemyAnims)
            {
                enemyAnims.ActivateRagdoll(push);
            }
            VibrationHelper.Vibrate(_runtime, HapticKind.MediumImpact);
            EnemySounds.Play(_runtime, EnemySounds.ENEMY_BEATEN);
        }
    }
}
