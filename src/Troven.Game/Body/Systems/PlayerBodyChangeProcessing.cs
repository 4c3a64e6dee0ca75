using Modules.EventGroup;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Hands strength changes to the body: in a frame in which some strength changed, every part whose body
/// lags behind its strength is rescaled with a squish, and its visual strength marked as caught up. Runs
/// just before the movement animation, which blends on those visual values in the same frame.
/// </summary>
public sealed class PlayerBodyChangeProcessing : IRunSystem
{
    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<Player, StrChangedSignal> _changedPlayers = null!;
    private LevelDataHolder _levelDataHolder = null!;

    // Shared clock of the game group; the body change needs no time of its own.
    private TimeService _timeService = null!;

    /// <summary>The clock this system was given (it reads none).</summary>
    public TimeService TimeService => _timeService;

    public void Run()
    {
        if (_gamePlay.IsEmpty)
        {
            return;
        }
        foreach (int i in _changedPlayers)
        {
            ref Player player = ref _changedPlayers.Get1(i);
            BodyScaleManager? body = player.bodyScaleManager;
            PlayerAnimManager? anims = player.animationManager;
            foreach ((BodyTypePart part, BodyPartStrAmount amount) in _levelDataHolder.BodyPartsDict)
            {
                // Changes too small to see are left for a later frame, when they may have added up.
                if (FloatComparator.IsNearlyEqual(amount.Visual, amount.Actual))
                {
                    continue;
                }
                if (amount.Actual > amount.Visual && anims is { IsDestroyed: false })
                {
                    if (part == BodyTypePart.ArmLeft)
                    {
                        anims.PlayStretchLeftArm();
                    }
                    else if (part == BodyTypePart.ArmRight)
                    {
                        anims.PlayStretchRightArm();
                    }
                }
                amount.Visual = amount.Actual;
                if (body is { IsDestroyed: false })
                {
                    body.ChangeBodyPart(part, amount.Actual, true);
                }
            }
        }
    }
}
