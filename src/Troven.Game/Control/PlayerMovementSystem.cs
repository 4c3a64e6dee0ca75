using System.Numerics;
using Modules.EventGroup;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Modules.Zorvek.UserInput;
using Troven.Engine.Ecs;
using Troven.Engine.Input;
using Troven.Engine.Splines;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Runs the character along the road during play: starts its follower when the run starts, sets the
/// forward speed of each kind of section as it is entered, steers it sideways by the finger's movement
/// (relative, never to the finger's position) within the walkable band of the section, and keeps its
/// height on ladders and crossbars in step with the strength of the limbs that carry it.
/// </summary>
public sealed class PlayerMovementSystem : IRunSystem
{
    /// <summary>
    /// A held arrow key (or the d-pad, or the stick at full tilt) steers like a finger sliding this many screen
    /// widths per second, so the keyboard and the gamepad cross the road at the same pace and within the same
    /// limits as a brisk drag.
    /// </summary>
    public const float KEY_STEER_SCREENS_PER_SECOND = 1.1f;

    private Filter<GamePlayState, StateEnter> _gamePlayEnter = null!;
    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<Player> _players = null!;
    private Filter<Player, YOffsetTuneRequiredTag> _yOffsetPlayers = null!;
    private Filter<RoadEnterSignal> _roadEnter = null!;
    private Filter<OnScreenHold> _holds = null!;
    private MovementConfiguration _movementConfig = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private TimeService _timeService = null!;

    private InputState _input = null!;

    public void Run()
    {
        if (_gamePlay.IsEmpty)
        {
            return;
        }
        if (!_gamePlayEnter.IsEmpty)
        {
            foreach (int i in _players)
            {
                SplineFollower? follower = _players.Get1(i).splineFollower;
                if (follower != null)
                {
                    follower.Follow = true;
                    follower.FollowSpeed = _movementConfig.forwardNormalRoadMoveSpeed;
                }
            }
        }
        if (!_roadEnter.IsEmpty)
        {
            OnRoadChangeSetForwardMoveSpeed();
        }
        // A paused game (time stopped) must not steer: a drag still in progress when the pause began
        // would otherwise keep moving the runner under the pause overlay.
        if (_timeService.DeltaTime > 0f)
        {
            HorizontalMoveProcessing();
            KeyboardMoveProcessing();
        }
        ProcessYOffsetOnCrossbar();
    }

    private void OnRoadChangeSetForwardMoveSpeed()
    {
        foreach (int i in _players)
        {
            ref Player player = ref _players.Get1(i);
            Entity entity = _players.GetEntity(i);
            SplineFollower? follower = player.splineFollower;
            switch (player.roadType)
            {
                case RoadType.Ladder:
                    SetSpeed(follower, _movementConfig.forwardLadderMoveSpeed);
                    entity.Get<YOffsetTuneRequiredTag>();
                    break;
                case RoadType.Crossbar:
                    SetSpeed(follower, _movementConfig.forwardCrossbarMoveSpeed);
                    entity.Get<YOffsetTuneRequiredTag>();
                    break;
                default:
                    SetSpeed(follower, _movementConfig.forwardNormalRoadMoveSpeed);
                    entity.Del<YOffsetTuneRequiredTag>();
                    if (follower != null)
                    {
                        follower.MotionOffset = new Vector2(follower.MotionOffset.X, _movementConfig.normalYOffset);
                    }
                    break;
            }
        }
    }

    private void HorizontalMoveProcessing()
    {
        foreach (int h in _holds)
        {
            float displacement = _holds.Get1(h).XDisplacement;
            foreach (int i in _players)
            {
                Steer(ref _players.Get1(i), _movementConfig.horizontalMoveSpeed * displacement);
            }
        }
    }

    // Arrow keys and the gamepad are desktop extras beside the drag: they move by the same rule (speed per
    // screen width, clamped to the section's band), as if a finger slid steadily while they are held.
    private void KeyboardMoveProcessing()
    {
        float direction = SteerDirection.Of(_input);
        if (direction == 0f)
        {
            return;
        }
        float displacement = direction * KEY_STEER_SCREENS_PER_SECOND * _timeService.DeltaTime;
        foreach (int i in _players)
        {
            Steer(ref _players.Get1(i), _movementConfig.horizontalMoveSpeed * displacement);
        }
    }

    private void Steer(ref Player player, float deltaX)
    {
        SplineFollower? follower = player.splineFollower;
        if (follower == null)
        {
            return;
        }
        Vector2 offset = follower.MotionOffset;
        (float lower, float upper) = Limits(player.roadWidthType);
        follower.MotionOffset = new Vector2(Math.Clamp(offset.X + deltaX, lower, upper), offset.Y);
    }

    /// <summary>The sideways band of a section: the whole road, or the half left or right of the centre line.</summary>
    public (float Lower, float Upper) Limits(RoadWidthType widthType) => widthType switch
    {
        RoadWidthType.HalfLeftRoad => (_movementConfig.horLeftMaxOffset, 0f),
        RoadWidthType.HalfRightRoad => (0f, _movementConfig.horRightMaxOffset),
        _ => (_movementConfig.horLeftMaxOffset, _movementConfig.horRightMaxOffset),
    };

    private void ProcessYOffsetOnCrossbar()
    {
        foreach (int i in _yOffsetPlayers)
        {
            ref Player player = ref _yOffsetPlayers.Get1(i);
            SplineFollower? follower = player.splineFollower;
            if (follower == null)
            {
                continue;
            }
            float height;
            switch (player.roadType)
            {
                case RoadType.Ladder:
                    height = player.movementDodyPartsDifference > _movementConfig.oneBodyPartAnimMoveDiffer
                        ? _movementConfig.ladderOneLegsYOffset
                        : _movementConfig.ladderTwoLegsYOffset;
                    break;
                case RoadType.Crossbar:
                    height = _movementConfig.crossbarLegsYOffset * (1f - _levelDataHolder.GetBiggestLegAmount())
                        + _movementConfig.crossbarArmsYOffset * (1f - _levelDataHolder.GetBiggestArmAmount())
                        + _movementConfig.crossbarTorsoYOffset * (1f - _levelDataHolder.BodyPartsDict[BodyTypePart.Torso].Actual);
                    break;
                default:
                    continue;
            }
            follower.MotionOffset = new Vector2(follower.MotionOffset.X, height);
        }
    }

    private static void SetSpeed(SplineFollower? follower, float speed)
    {
        if (follower != null)
        {
            follower.FollowSpeed = speed;
        }
    }
}
