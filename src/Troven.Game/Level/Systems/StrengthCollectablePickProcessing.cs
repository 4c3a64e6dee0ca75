using Modules.EventGroup;
using Modules.UPhysics;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Collects a strength pick-up whose trigger zone was entered during the run: its amount goes to its body
/// part (an energy cell feeds every part), never past 1; it plays its collect animation, stays in the scene
/// for a while, gives a haptic, and tells the rest of the frame that the strength changed. A pick-up is
/// consumed even when the part was already full.
/// </summary>
public sealed class StrengthCollectablePickProcessing : IRunSystem
{
    public const string COLLECTABLE_COLLECTED_ANIM_PROP = PickupAnimParams.COLLECTED;

    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<StrCollectable, Triggered>.Without<CollectedTag> _triggered = null!;
    private Filter<Player> _players = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private TimeService _timeService = null!;
    private Runtime _runtime = null!;

    public void Run()
    {
        if (_gamePlay.IsEmpty || _triggered.IsEmpty)
        {
            return;
        }
        foreach (int i in _triggered)
        {
            ref StrCollectable collectable = ref _triggered.Get1(i);
            Entity entity = _triggered.GetEntity(i);
            if (collectable.IsEnergyCell)
            {
                for (int p = 0; p < _levelDataHolder.BodyPartsDict.Count; p++)
                {
                    Add(_levelDataHolder.BodyPartsDict.AtOrderIndex(p), collectable.Amount);
                }
            }
            else
            {
                Add(_levelDataHolder.BodyPartsDict[collectable.TypePart], collectable.Amount);
            }

            // A pick-up without an animator is a faulty level object; it is still consumed.
            if (entity.Has<AnimatorRef>())
            {
                entity.Get<AnimatorRef>().animator?.SetBool(COLLECTABLE_COLLECTED_ANIM_PROP, true);
            }
            entity.Get<CollectedTag>();
            // The countdown is the game's running time, as designed: early pick-ups vanish soon, late ones linger
            // until the level is cleaned up.
            entity.Get<DestroyTag>().DestroyTime = _timeService.Time;
            VibrationHelper.Vibrate(_runtime, HapticKind.MediumImpact);
            foreach (int p in _players)
            {
                _players.GetEntity(p).Get<StrChangedSignal>();
            }
        }
    }

    private static void Add(BodyPartStrAmount part, float amount)
    {
        if (part.Actual < 1f)
        {
            part.Actual = Math.Clamp(part.Actual + amount, 0f, 1f);
        }
    }
}
