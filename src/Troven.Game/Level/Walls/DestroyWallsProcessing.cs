using System.Numerics;
using Modules.EventGroup;
using Modules.UPhysics;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;
using Troven.Engine.Physics;
using Troven.Engine.Tweening;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Walls during the run. Entering a wall's zone makes the runner swing with its strongest limb; hitting the
/// wall costs strength (the whole body for a full wall, the legs for a feet-high one). Paid, the wall bursts:
/// bricks near the impact fly outward, the far ones stay put, and all shrink away. Unpaid, the runner is out
/// of strength and the wall stands. Anything else that hits a wall (an enemy) bursts it for free.
/// </summary>
public sealed class DestroyWallsProcessing : IRunSystem
{
    public const string IGNORE_LAYER = "Ignore";

    /// <summary>Largest spin, radians per second about each axis, given to a flying brick so the burst tumbles.</summary>
    public const float MAX_TUMBLE = 6f;

    private readonly DestroyWallConfiguration _destroyWallConfig;
    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<Wall, Triggered>.Without<CollectedTag> _zoneEntered = null!;
    private Filter<Wall, Collidied>.Without<CollectedTag> _hit = null!;
    private Filter<Player> _players = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private StrDecreaserConfiguration _strDecreaserConfig = null!;
    private Runtime _runtime = null!;

    public DestroyWallsProcessing(DestroyWallConfiguration destroyWallConfig)
    {
        ArgumentNullException.ThrowIfNull(destroyWallConfig);
        _destroyWallConfig = destroyWallConfig;
    }

    public void Run()
    {
        if (_gamePlay.IsEmpty)
        {
            return;
        }
        OnPlayerEnterStartHitWallZone();
        foreach (int i in _hit)
        {
            Entity wall = _hit.GetEntity(i);
            if (_hit.Get2(i).Other.Has<Player>())
            {
                OnWallHitByPlayer(wall);
            }
            else
            {
                OnWallHitByEnemy(wall);
            }
            wall.Get<CollectedTag>();
        }
    }

    // One zone a frame: another one entered in the same frame fires again only if it is entered again.
    private void OnPlayerEnterStartHitWallZone()
    {
        foreach (int i in _zoneEntered)
        {
            foreach (int p in _players)
            {
                PlayerAnimManager? anims = _players.Get1(p).animationManager;
                if (anims == null || anims.IsDestroyed)
                {
                    continue;
                }
                switch (_levelDataHolder.GetBiggestBodyPart())
                {
                    case BodyTypePart.LegLeft or BodyTypePart.LegRight:
                        anims.PlayFootAttack();
                        break;
                    case BodyTypePart.ArmLeft:
                        anims.PlayPunchLeftAttack();
                        break;
                    default:
                        anims.PlayPunchRightAttack();
                        break;
                }
            }
            SceneObject? zone = _zoneEntered.Get1(i).startHitWallTriggerGO;
            if (zone != null && !zone.IsDestroyed)
            {
                zone.Layer = zone.Runtime.Layers.Require(IGNORE_LAYER);
            }
            break;
        }
    }

    private void OnWallHitByPlayer(Entity wallEntity)
    {
        ref Wall wall = ref wallEntity.Get<Wall>();
        bool notPaid = wall.sizeType == WallSizeType.OnlyFeet
            ? StrDecreaser.DecreaseStrTwoBodyParts(_levelDataHolder, _strDecreaserConfig.onlyFeetSizeWallDecreaseStrAmount,
                BodyTypePart.LegLeft, BodyTypePart.LegRight)
            : StrDecreaser.DecreaseStrFullBody(_levelDataHolder, _strDecreaserConfig.fullSizeWallDecreaseStrAmount);
        foreach (int p in _players)
        {
            Entity player = _players.GetEntity(p);
            if (notPaid)
            {
                player.Get<OutOfStrengthTag>();
                // The runner falls at the wall; from now on it passes through it.
                if (wall.wallHittedListenerGO is { IsDestroyed: false } listener)
                {
                    listener.Layer = listener.Runtime.Layers.Require(IGNORE_LAYER);
                }
            }
            else
            {
                player.Get<StrChangedSignal>();
                DestroyWall(FirstContact(wallEntity), wall.wallPeaceRBs, wall.wallHittedListenerGO, wall.startHitWallTriggerGO);
                VibrationHelper.Vibrate(_runtime, HapticKind.Warning);
            }
        }
    }

    private void OnWallHitByEnemy(Entity wallEntity)
    {
        ref Wall wall = ref wallEntity.Get<Wall>();
        DestroyWall(FirstContact(wallEntity), wall.wallPeaceRBs, wall.wallHittedListenerGO, wall.startHitWallTriggerGO);
    }

    private void DestroyWall(Vector3 collisionPos, Rigidbody[] wallPeaceRBs, SceneObject? wallHittedListenerGO, SceneObject? startHitWallTriggerGO)
    {
        // Already burst (a second runner in the same frame): the bricks are on their way.
        if (wallHittedListenerGO is { IsDestroyed: false, ActiveSelf: false })
        {
            return;
        }
        wallHittedListenerGO?.SetActive(false);
        startHitWallTriggerGO?.SetActive(false);
        Runtime runtime = _runtime;
        WallBurstEffect.Play(runtime, wallHittedListenerGO?.Transform.Parent, collisionPos);

        float radius = _destroyWallConfig.addForceRadius;
        float amount = _destroyWallConfig.addForceAmount;
        foreach (Rigidbody piece in wallPeaceRBs ?? [])
        {
            if (piece == null || piece.IsDestroyed)
            {
                continue;
            }
            piece.IsKinematic = false;
            Vector3 position = piece.Transform.Position;
            float distance = Vector3.Distance(position, collisionPos);
            if (distance <= radius)
            {
                piece.AddImpulseAtPoint((position - collisionPos) * amount, position);
                piece.AngularVelocity = new Vector3(Tumble(runtime), Tumble(runtime), Tumble(runtime));
            }
            else
            {
                piece.Sleep();
            }
            Transform t = piece.Transform;
            SceneObject brick = piece.SceneObject;
            t.PlayLocalScale(t.LocalScale * _destroyWallConfig.downScalePercent, _destroyWallConfig.downscaleDur)
                .SetEase(Ease.InQuad)
                .OnComplete(DestroyBrick, brick);
        }
    }

    private static void DestroyBrick(object brick)
    {
        var o = (SceneObject)brick;
        if (!o.IsDestroyed)
        {
            o.Destroy();
        }
    }

    private static float Tumble(Runtime runtime) => ((float)runtime.Random.NextDouble() * 2f - 1f) * MAX_TUMBLE;

    // Where the wall was struck; a hit reported without points (never by the physics) counts at the wall's foot.
    private static Vector3 FirstContact(Entity wallEntity)
    {
        ref Collidied hit = ref wallEntity.Get<Collidied>();
        if (hit.HasPoint)
        {
            return hit.Point;
        }
        return wallEntity.Get<Modules.ViewHub.ObjectView>().Transform?.Position ?? Vector3.Zero;
    }
}
