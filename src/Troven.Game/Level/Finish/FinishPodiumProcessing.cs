using System.Numerics;
using Modules.CameraUtils;
using Modules.EventGroup;
using Modules.UPhysics;
using Modules.Utils;
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Tweening;
using UICoreECS;

namespace Modules.Zorvek.Systems;

/// <summary>
/// The finish: the runner glides onto the podium, the podium turns it round to face the camera, the girls
/// hold up one sign each (a body part's strength from 0 to 5) and the finish camera glides along them and
/// back to the runner, which wins the round. The count is the sum of the signs shown so far over 25 and sets
/// the gold multiplier the moment each sign is up; the final count panel only eases towards it, so the grade
/// never depends on how far the panel had got (or on the frame rate).
/// </summary>
public sealed class FinishPodiumProcessing : IRunSystem
{
    /// <summary>Five signs of 5 make a full count.</summary>
    public const int FULL_SIGNS_SUM = 25;

    /// <summary>What a full count pays: the level's coins this many times over.</summary>
    public const int MAX_MULTIPLIER = 5;

    public const string ARRIVAL_SOUND = "win";

    // Below this the panel's remaining gap is invisible; snapping it ends the easing instead of letting an
    // ever smaller float crawl towards 0 for the rest of the level.
    private const float DISPLAY_SNAP = 1e-4f;

    private readonly FinishPodiumConfiguration _config;

    private Filter<NextLevelState, StateEnter> _nextLevelEnter = null!;
    private Filter<FinishPodium, Triggered> _triggered = null!;
    private Filter<FinishPodium> _podiums = null!;
    private Filter<Player, ObjectView> _players = null!;
    private Filter<ProgressPanelView> _progressPanels = null!;
    private Filter<FinalCountPanelView> _finalCountPanels = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private TimeService _timeService = null!;
    private World _world = null!;
    private GameConfiguration _gameConfig = null!;
    private TweenManager _tweens = null!;
    private Runtime _runtime = null!;

    private readonly Action<int> _onSignShown;
    private readonly List<PodiumArrival> _arrivals = new();
    private float _glideEndDelay;

    private bool _isPlayerReachedPodiumCenter;
    private float _lastShownSignTime;
    private int _nextGirlToShowSign;
    private float _addFinalCountAmount;
    private float _finalCountAmount;
    private int _shownSignsSum;

    public FinishPodiumProcessing(FinishPodiumConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
        _onSignShown = OnSingShown;
    }

    /// <summary>The count so far: the signs shown this level over <see cref="FULL_SIGNS_SUM"/>.</summary>
    public float FinalCountAmount => _finalCountAmount;

    /// <summary>What the final count panel shows now (the count minus the part it has yet to catch up on).</summary>
    public float DisplayedCountAmount => _finalCountAmount - _addFinalCountAmount;

    public void Run()
    {
        if (!_nextLevelEnter.IsEmpty)
        {
            ResetCount();
        }
        else if (_addFinalCountAmount != 0f)
        {
            UpdateFinalCount();
        }
        InitializeFinishWork();
        if (_isPlayerReachedPodiumCenter)
        {
            ShowGirlsSigns();
        }
    }

    /// <summary>
    /// The sign for a part's strength: strength × 5 in single precision, rounded half to even, so 0 to 1
    /// shows 0 to 5 (0.5 shows 2, 0.7 shows 4).
    /// </summary>
    public static int SignFor(float strength)
    {
        float scaled = strength * 5f;
        return (int)Math.Round((double)scaled, MidpointRounding.ToEven);
    }

    /// <summary>The multiplier a count earns: 5 for a full count, then 4, 3, 2 from 0.75, 0.5, 0.25; below that 0.</summary>
    public static int MultiplierFor(float count)
    {
        if (FloatComparator.IsNearlyEqual(count, 1f))
        {
            return MAX_MULTIPLIER;
        }
        if (count >= 0.75f)
        {
            return 4;
        }
        if (count >= 0.5f)
        {
            return 3;
        }
        return count >= 0.25f ? 2 : 0;
    }

    private void ResetCount()
    {
        _addFinalCountAmount = 0f;
        _finalCountAmount = 0f;
        _shownSignsSum = 0;
        // A sequence cut short by a new level must not carry its next girl into the next finish.
        _isPlayerReachedPodiumCenter = false;
        _nextGirlToShowSign = 0;
        _lastShownSignTime = 0f;
    }

    private void InitializeFinishWork()
    {
        if (_triggered.IsEmpty)
        {
            return;
        }
        foreach (int p in _triggered)
        {
            FinishPodium podium = _triggered.Get1(p);
            _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = (int)Modules.Zorvek.UI.Layers.MainLayer, ID = (int)MainScreens.LevelEnded };
            foreach (int v in _progressPanels)
            {
                _progressPanels.Get1(v).animator?.EnableDisablePanel(false);
            }
            foreach (int i in _players)
            {
                Player player = _players.Get1(i);
                Transform? runner = _players.Get2(i).Transform;
                if (runner == null || podium.podiumCenter == null)
                {
                    continue;
                }
                if (player.splineFollower != null)
                {
                    player.splineFollower.Enabled = false;
                }
                // The runner is a child of the level root, which stands at the origin: its local and world
                // placements agree, and a world move stays right wherever the level is put.
                PodiumArrival arrival = FreeArrival();
                arrival.Podium = podium;
                arrival.Player = player;
                arrival.Move = runner.PlayPosition(podium.podiumCenter.Position, _config.playerMoveToCenterDuration)
                    .SetEase(Ease.Linear)
                    .OnComplete(static a => ((PodiumArrival)a).Arrive(), arrival);
            }
        }
    }

    // An arrival is taken again only once its move is over: completed (its handler has run) or killed (it never will).
    private PodiumArrival FreeArrival()
    {
        foreach (PodiumArrival a in _arrivals)
        {
            if (!a.Move.IsActive)
            {
                return a;
            }
        }
        var arrival = new PodiumArrival(this);
        _arrivals.Add(arrival);
        return arrival;
    }

    private void OnReachedPodiumCenter(FinishPodium podium, Player player)
    {
        player.animationManager?.PlayWinPodiumAnim();
        Transform? model = player.animationManager?.PlayerModelTr;
        if (model != null && podium.podiumTr != null)
        {
            model.SetParent(podium.podiumTr, worldPositionStays: true);
        }
        podium.vfxGO?.SetActive(true);
        GameSounds.Play(_runtime, ARRIVAL_SOUND);
        _isPlayerReachedPodiumCenter = true;
        podium.podiumTr?.PlayLocalRotation(new Vector3(0f, 180f, 0f), _config.rot180Dur);
        _lastShownSignTime = _timeService.Time;
        if (_world.IsAlive)
        {
            _world.NewEntity().Get<SwitchCameraSignal>() = new SwitchCameraSignal
            {
                Follow = podium.cameraTargetTr,
                LookAt = podium.cameraTargetTr,
                CameraId = podium.cameraID,
                BlendTime = _config.toFirstGirlCameraMoveDur,
            };
        }
    }

    private void ShowGirlsSigns()
    {
        if (_timeService.Time - _lastShownSignTime < _config.nextGirlShowSignDelay)
        {
            return;
        }
        foreach (int p in _podiums)
        {
            ref FinishPodium podium = ref _podiums.Get1(p);
            FinishGirlAnimator[] girls = podium.finishGirlsAnimatorsArray;
            if (girls == null || girls.Length == 0)
            {
                _isPlayerReachedPodiumCenter = false;
                return;
            }
            if (_nextGirlToShowSign == 0)
            {
                StartCameraGlide(podium);
            }
            girls[_nextGirlToShowSign]?.ShowSign(_onSignShown, GetStrAmountForSign(_nextGirlToShowSign));
            _nextGirlToShowSign++;
            if (_nextGirlToShowSign == girls.Length)
            {
                _isPlayerReachedPodiumCenter = false;
                _lastShownSignTime = 0f;
                _nextGirlToShowSign = 0;
            }
            else
            {
                _lastShownSignTime = _timeService.Time;
            }
        }
    }

    // The win is timed by this glide alone, not by the signs.
    private void StartCameraGlide(FinishPodium podium)
    {
        Transform? target = podium.cameraTargetTr;
        if (target == null || podium.lastGirlEndPosTr == null || podium.finalCameraPosTr == null)
        {
            return;
        }
        _glideEndDelay = _gameConfig.endLevelDelay;
        _tweens.PlaySequence()
            .AppendPosition(target, podium.lastGirlEndPosTr.Position, _config.toLastGirlCameraMoveDur, Ease.Linear)
            .AppendPosition(target, podium.finalCameraPosTr.Position, _config.toPlayerCameraMoveDur, Ease.Linear)
            .OnComplete(static s => ((FinishPodiumProcessing)s).OnGlideDone(), this);
    }

    private void OnGlideDone()
    {
        if (_world.IsAlive)
        {
            EndLevelSwitcher.SwitchState(_world, true, _glideEndDelay);
        }
    }

    /// <summary>What a runner's move to the podium's centre needs once it is there, kept for the next finish.</summary>
    private sealed class PodiumArrival(FinishPodiumProcessing system)
    {
        public FinishPodium Podium;
        public Player Player;
        public TweenHandle Move;

        public void Arrive() => system.OnReachedPodiumCenter(Podium, Player);
    }

    private int GetStrAmountForSign(int girlPos)
    {
        BodyTypePart part = girlPos switch
        {
            0 => BodyTypePart.LegLeft,
            1 => BodyTypePart.LegRight,
            2 => BodyTypePart.ArmLeft,
            3 => BodyTypePart.ArmRight,
            _ => BodyTypePart.Torso,
        };
        return SignFor(_levelDataHolder.BodyPartsDict[part].Actual);
    }

    // Called from a girl's clip event. The count is rebuilt from the signs themselves; only the panel's
    // catching up is left pending, so a sign that arrives while the panel is still moving counts once.
    private void OnSingShown(int amount)
    {
        _shownSignsSum += amount;
        float count = _shownSignsSum / (float)FULL_SIGNS_SUM;
        _addFinalCountAmount += count - _finalCountAmount;
        _finalCountAmount = count;
        _levelDataHolder.multiplyGoldValue = MultiplierFor(_finalCountAmount);
    }

    private void UpdateFinalCount()
    {
        // Closing more than the whole gap in one long frame would overshoot and swing.
        float step = Math.Clamp(_timeService.DeltaTime * _config.finalCountProgressSpeed, 0f, 1f);
        _addFinalCountAmount -= _addFinalCountAmount * step;
        if (FloatComparator.IsNearlyEqual(_addFinalCountAmount, 0f) || MathF.Abs(_addFinalCountAmount) < DISPLAY_SNAP)
        {
            _addFinalCountAmount = 0f;
        }
        float shown = _finalCountAmount - _addFinalCountAmount;
        foreach (int v in _finalCountPanels)
        {
            _finalCountPanels.Get1(v).panel?.AddCountAmount(shown);
        }
    }
}
