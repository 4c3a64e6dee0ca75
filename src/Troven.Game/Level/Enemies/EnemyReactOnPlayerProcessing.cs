using System.Numerics;
using Modules.Utils;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Enemies noticing the runner, in any state (one standing near the start notices it before the run begins).
/// A patroller stops where it is; a chaser starts running along its spline. Until the fight starts, a noticing
/// enemy keeps turning to face the runner.
/// </summary>
public sealed class EnemyReactOnPlayerProcessing : IRunSystem
{
    /// <summary>Turning rate: the share of the remaining turn made per second.</summary>
    public const float ROTATION_SPEED = 5f;

    private Filter<Player, ObjectView> _players = null!;
    private Filter<Enemy, ObjectView>.Without<ReactedTag> _unaware = null!;
    private Filter<Enemy, ObjectView, ReactedTag>.Without<PlayerEncounteredTag> _watching = null!;
    private EnemyConfiguration _enemyConfig = null!;
    private TimeService _time = null!;

    public void Run()
    {
        if (!_unaware.IsEmpty)
        {
            Notice();
        }
        Face();
    }

    private void Notice()
    {
        foreach (int p in _players)
        {
            Vector3 runner = _players.Get2(p).Transform!.Position;
            foreach (int i in _unaware)
            {
                Entity enemy = _unaware.GetEntity(i);
                if (enemy.Has<ReactedTag>() ||
                    Vector3.Distance(runner, _unaware.Get2(i).Transform!.Position) > _enemyConfig.StartReactOnPlayerDistance)
                {
                    continue;
                }
                EnemyAnimManager? anims = _unaware.Get1(i).animationManager is { IsDestroyed: false } a ? a : null;
                if (enemy.Has<IdleWalker>())
                {
                    // Stopped where it stands: the killed walk never reports its end.
                    enemy.Get<IdleWalker>().walkSequence.Kill(complete: false);
                    enemy.Del<IdleWalker>();
                    anims?.StopPlayingWalkAnim();
                }
                if (enemy.Has<MovableToPlayer>())
                {
                    ref MovableToPlayer chaser = ref enemy.Get<MovableToPlayer>();
                    chaser.splineFollower.Follow = true;
                    chaser.splineFollower.FollowSpeed = _enemyConfig.MoveForwardSpeed;
                    anims?.PlayWalkAnim();
                    enemy.Get<IsMovingToPlayerTag>();
                }
                enemy.Get<ReactedTag>();
            }
        }
    }

    private void Face()
    {
        float t = ROTATION_SPEED * _time.DeltaTime;
        foreach (int i in _watching)
        {
            Transform enemy = _watching.Get2(i).Transform!;
            foreach (int p in _players)
            {
                Vector3 d = _players.Get2(p).Transform!.Position - enemy.Position;
                d.Y = 0f;
                // Standing on the runner's spot there is no way to face: keep the rotation.
                if (d.LengthSquared() < 1e-8f)
                {
                    continue;
                }
                enemy.Rotation = Quaternion.Slerp(enemy.Rotation, MathUtil.LookRotation(d, Vector3.UnitY), t);
            }
        }
    }
}
