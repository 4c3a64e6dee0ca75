using System.Numerics;
using Modules.EventGroup;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Troven.Engine.Ecs;
using Troven.Engine.Splines;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Chasers drift sideways towards the runner's lane while they run at it. The lane is taken in the chaser's
/// own spline frame: a chase spline that runs back down the road has its sides the other way round.
/// </summary>
public sealed class EnemyMovementProcessing : IRunSystem
{
    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<Player> _players = null!;
    private Filter<Enemy, MovableToPlayer, IsMovingToPlayerTag> _chasers = null!;
    private EnemyConfiguration _enemyConfig = null!;
    private TimeService _time = null!;

    public void Run()
    {
        if (_gamePlay.IsEmpty || _chasers.IsEmpty)
        {
            return;
        }
        // A long frame must not throw the chaser past the lane (and back further each frame).
        float share = Math.Min(1f, _time.DeltaTime * _enemyConfig.MoveHorSpeed);
        foreach (int p in _players)
        {
            SplineFollower? runner = _players.Get1(p).splineFollower;
            if (runner == null || runner.IsDestroyed)
            {
                continue;
            }
            foreach (int i in _chasers)
            {
                SplineFollower chaser = _chasers.Get2(i).splineFollower;
                if (chaser == null || chaser.IsDestroyed)
                {
                    continue;
                }
                float p0 = runner.MotionOffset.X;
                float lane = Vector3.Dot(runner.Sample.Direction, chaser.Sample.Direction) < 0f ? -p0 : p0;
                Vector2 offset = chaser.MotionOffset;
                if (FloatComparator.IsNearlyEqual(lane, offset.X))
                {
                    continue;
                }
                chaser.MotionOffset = new Vector2(offset.X + (lane - offset.X) * share, offset.Y);
            }
        }
    }
}
