using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Keeps the runner's movement animation in step with its body and the road: which limb carries the
/// movement (both, mostly the left, mostly the right), whether it is strong enough for the good run, and
/// the model's pose on ladders. The blend is recomputed only when a road section is entered or some
/// strength changed; in between the animator keeps its values.
/// </summary>
public sealed class MovementAnimProcessing : IRunSystem
{
    public const float TWO_BODY_PARTS_MOVE = 0.0f;
    public const float RIGHT_BODY_PART_MOVE = 0.5f;
    public const float LEFT_BODY_PART_MOVE = 1.0f;
    public const float WEAK_MOVEMENT_ANIM_PARAM = 0.0f;
    public const float NORMAL_MOVEMENT_ANIM_PARAM = 1.0f;

    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<GamePlayState, StateEnter> _gamePlayEnter = null!;
    private Filter<RoadEnterSignal> _roadEnter = null!;
    private Filter<StrChangedSignal> _strChanged = null!;
    private Filter<Player> _players = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private MovementConfiguration _movementConfig = null!;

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
                Alive(_players.Get1(i).animationManager)?.PlayNormalRoadMoveAnim();
            }
        }
        if (!_roadEnter.IsEmpty || !_strChanged.IsEmpty)
        {
            ProcessMoveAnims();
        }
        if (!_roadEnter.IsEmpty)
        {
            ProcessModelRotOnNewRoad();
        }
    }

    private void ProcessMoveAnims()
    {
        BodyPartStrMap parts = _levelDataHolder.BodyPartsDict;
        foreach (int i in _players)
        {
            ref Player player = ref _players.Get1(i);
            // The visual values: the blend follows the body as it was scaled, not the rules' latest numbers.
            float difference = player.roadType switch
            {
                RoadType.Ladder or RoadType.Normal => parts[BodyTypePart.LegLeft].Visual - parts[BodyTypePart.LegRight].Visual,
                RoadType.Crossbar => parts[BodyTypePart.ArmLeft].Visual - parts[BodyTypePart.ArmRight].Visual,
                _ => 0f,
            };
            float k = _movementConfig.oneBodyPartAnimMoveDiffer;
            float movementType = difference >= -k && difference <= k
                ? TWO_BODY_PARTS_MOVE
                : difference > 0f ? LEFT_BODY_PART_MOVE : RIGHT_BODY_PART_MOVE;
            PlayerAnimManager? anims = Alive(player.animationManager);
            anims?.SetMovementType(movementType);
            player.movementDodyPartsDifference = difference;
            anims?.SetBodyStrTypeValue(AnyPartStrongEnough(parts) ? NORMAL_MOVEMENT_ANIM_PARAM : WEAK_MOVEMENT_ANIM_PARAM);
        }
    }

    private bool AnyPartStrongEnough(BodyPartStrMap parts)
    {
        float threshold = _movementConfig.oneBodyPartMinimumAmountForGoodRunAnim;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts.AtOrderIndex(i).Actual >= threshold)
            {
                return true;
            }
        }
        return false;
    }

    private void ProcessModelRotOnNewRoad()
    {
        foreach (int i in _players)
        {
            ref Player player = ref _players.Get1(i);
            Transform? model = Alive(player.animationManager)?.PlayerModelTr;
            if (model == null || model.SceneObject.IsDestroyed)
            {
                continue;
            }
            switch (player.roadType)
            {
                case RoadType.Ladder:
                    model.LocalRotation = MathUtil.FromEulerDegrees(_movementConfig.ladderPlayerLocalRotEuler);
                    break;
                case RoadType.Crossbar:
                case RoadType.Normal:
                    model.LocalRotation = System.Numerics.Quaternion.Identity;
                    break;
            }
        }
    }

    // A runner removed with its level can leave its entity behind for a frame.
    private static PlayerAnimManager? Alive(PlayerAnimManager? manager) => manager is { IsDestroyed: false } ? manager : null;
}
