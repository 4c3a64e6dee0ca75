using System.Numerics;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Tweening;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Patrols, in any state: a patroller that reached its walk point turns towards the next one (looping back to
/// the first after the last) and walks there at an even pace. The end of a walk is reported by the tweens
/// after the systems have run, so the next walk starts the frame after.
/// </summary>
public sealed class EnemyIdleWalkingProcessing : IRunSystem
{
    /// <summary>Seconds the turn towards the next walk point takes.</summary>
    public const float TURN_DURATION = 0.5f;

    private Filter<IdleWalker, ObjectView> _walkers = null!;
    private TweenManager _tweens = null!;

    public void Run()
    {
        foreach (int i in _walkers)
        {
            ref IdleWalker walker = ref _walkers.Get1(i);
            Transform? enemy = _walkers.Get2(i).Transform;
            IdleWalkerMoveInfo[]? points = walker.moveInfoArray;
            if (!walker.reachedDestination || enemy == null || points == null || points.Length == 0)
            {
                continue;
            }
            walker.reachedDestination = false;
            walker.walkInfoArrayPos++;
            if (walker.walkInfoArrayPos >= points.Length)
            {
                walker.walkInfoArrayPos = 0;
            }
            IdleWalkerMoveInfo info = points[walker.walkInfoArrayPos];
            if (info.walkPositionTr == null || info.walkPositionTr.SceneObject.IsDestroyed)
            {
                // A walk point gone with a half-cleaned level: try the next one next frame.
                walker.reachedDestination = true;
                continue;
            }
            Vector3 target = info.walkPositionTr.Position;
            Vector3 towards = target - enemy.Position;
            Quaternion facing = towards.LengthSquared() > 1e-8f ? MathUtil.LookRotation(towards, Vector3.UnitY) : enemy.Rotation;
            // Made with the enemy's entity as the level is built; a walker set up by hand gets one on its first walk.
            walker.arrival ??= new WalkArrival(_walkers.GetEntity(i));
            walker.walkSequence = _tweens.PlaySequence()
                .AppendRotation(enemy, facing, TURN_DURATION)
                .AppendPosition(enemy, target, info.walkDuration, Ease.Linear)
                .OnComplete(WalkArrival.Arrive, walker.arrival)
                .Tween;
        }
    }
}
