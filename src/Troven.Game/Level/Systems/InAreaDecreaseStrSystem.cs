using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Drains the limbs that carry the runner while it climbs a ladder (legs) or hangs from a crossbar (arms),
/// once each time its countdown has run out, and waits again after a paid drain. A drain the limbs cannot
/// pay leaves the runner out of strength; the round is lost in the next frame.
/// </summary>
public sealed class InAreaDecreaseStrSystem : IRunSystem
{
    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<Player>.Without<Delay> _players = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private StrDecreaserConfiguration _strDecreaserConfig = null!;

    public void Run()
    {
        if (_gamePlay.IsEmpty)
        {
            return;
        }
        foreach (int i in _players)
        {
            bool unpaid;
            float timeout;
            switch (_players.Get1(i).roadType)
            {
                case RoadType.Ladder:
                    unpaid = StrDecreaser.DecreaseStrTwoBodyParts(_levelDataHolder, _strDecreaserConfig.ladderDecreaseStrAmount,
                        BodyTypePart.LegLeft, BodyTypePart.LegRight);
                    timeout = _strDecreaserConfig.ladderDecreaseStrTimeout;
                    break;
                case RoadType.Crossbar:
                    unpaid = StrDecreaser.DecreaseStrTwoBodyParts(_levelDataHolder, _strDecreaserConfig.crossbarDecreaseStrAmount,
                        BodyTypePart.ArmLeft, BodyTypePart.ArmRight);
                    timeout = _strDecreaserConfig.crossbarDecreaseStrTimeout;
                    break;
                default:
                    continue;
            }
            Entity entity = _players.GetEntity(i);
            if (unpaid)
            {
                entity.Get<OutOfStrengthTag>();
                continue;
            }
            entity.Get<Delay>().value = timeout;
            entity.Get<StrChangedSignal>();
        }
    }
}
