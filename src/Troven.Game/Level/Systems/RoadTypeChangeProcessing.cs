using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// The runner takes over the kind and width of the road section it entered, switches to that section's
/// movement animation and, on a ladder or crossbar, (re)starts the countdown to the first drain. Normal
/// ground leaves a running countdown alone; it simply runs out. Runs in every state, so the look follows
/// the road even before the run starts.
/// </summary>
public sealed class RoadTypeChangeProcessing : IRunSystem
{
    private Filter<RoadSegment, RoadEnterSignal> _enteredSegments = null!;
    private Filter<Player> _players = null!;
    private StrDecreaserConfiguration _strDecreaserConfig = null!;

    public void Run()
    {
        foreach (int s in _enteredSegments)
        {
            ref RoadSegment segment = ref _enteredSegments.Get1(s);
            foreach (int p in _players)
            {
                ref Player player = ref _players.Get1(p);
                player.roadType = segment.roadType;
                player.roadWidthType = segment.roadWidthType;
                Entity entity = _players.GetEntity(p);
                switch (segment.roadType)
                {
                    case RoadType.Ladder:
                        player.animationManager?.PlayLadderMoveAnim();
                        entity.Get<Delay>().value = _strDecreaserConfig.ladderDecreaseStrDelayOnEnter;
                        break;
                    case RoadType.Crossbar:
                        player.animationManager?.PlayCrossbarMoveAnim();
                        entity.Get<Delay>().value = _strDecreaserConfig.crossbarDecreaseStrDelayOnEnter;
                        break;
                    default:
                        player.animationManager?.PlayNormalRoadMoveAnim();
                        break;
                }
            }
        }
    }
}
