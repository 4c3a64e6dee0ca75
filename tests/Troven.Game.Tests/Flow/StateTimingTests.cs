/*
 * Checks in which frame a state is entered, which systems see the entry, and when older states
 * disappear. The constructor builds a fixed schedule, and Frame advances the counter and runs that
 * schedule once with a 0.25 s step. Two Watch hooks, one before and one after the cleanup and
 * restart systems, write what they see to _seen as "frame place: states". A test creates states
 * between frames, or plants a switch in _atLossDetection to have it happen inside a run, and then
 * compares _seen and the living states.
 */
using Modules.EventGroup;
using Modules.Utils;
using Modules.VibroService;
using Modules.Zorvek.Components;
using Modules.Zorvek.EventHandlers;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Systems;
using Troven.Engine.Ecs;

namespace Troven.Game.Tests.Flow;

/// <summary>
/// The state systems in a small group laid out like the game group: the countdown, a stand-in for the loss
/// detection right after it, the result, watchers where the HUD and the handlers stand, the cleanup and the restart.
/// </summary>
[Collection(GameProcessCollection.NAME)]
public sealed class StateTimingTests
{
    private readonly World _world = new();
    private readonly TimeService _time = new() { DeltaTime = 0.25f };
    private readonly SystemGroup _group;
    private readonly List<string> _seen = [];
    /// <summary>
    /// One-shot action for the hook after DelaySystem, which sets it back to null once it has run,
    /// so a planted switch happens in a single frame.
    /// </summary>
    private Action<World>? _atLossDetection;
    private int _frame;

    public StateTimingTests()
    {
        VibroSettings.ResetStatic();
        var endFrame = new SystemGroup(_world, "EndFrame").OneFrame<StateEnter>();
        // The order decides the results. The planted switch comes after DelaySystem, so a new
        // Delay loses nothing in its own frame; LevelCompletionSystem comes later still, so a
        // result enters in the same frame its Delay is removed. The end-of-frame group must stay
        // last because it removes StateEnter, which both watchers read.
        _group = new SystemGroup(_world)
            .Add(new DelaySystem())
            .Add(new Hook(() => { _atLossDetection?.Invoke(_world); _atLossDetection = null; }))
            .Add(new LevelCompletionSystem())
            .Add(new Hook(() => Watch("hud")))
            .Add(new StateCleanupSystem())
            .Add(new OnRestartRoundEnter())
            .Add(new Hook(() => Watch("handlers")))
            .Add(endFrame)
            .Inject(_time, typeof(TimeService))
            .Inject(TestGame.CreateRuntime());
        _group.Init();
    }

    private void Watch(string where)
    {
        string entered = StateNames.Entered(_world);
        // Frames without an entry leave no line, so the expected lists name entries alone.
        if (entered.Length > 0)
        {
            _seen.Add($"{_frame} {where}: {entered}");
        }
    }

    private void Frame()
    {
        _frame++;
        _group.Run();
    }

    /// <summary>
    /// A Delay is removed in the frame after it has reached zero or less: 0.3 becomes 0.05 and then
    /// -0.2 in frames 1 and 2, and the result comes in frame 3. A Delay that starts at zero, below
    /// zero or as NaN is over in frame 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0f, 5)] // the worked example: decrements in frames 1 to 4, the result in frame 5
    [InlineData(false, 1.0f, 5)]
    [InlineData(true, 0.3f, 3)]
    [InlineData(true, 0f, 1)]
    [InlineData(false, -1f, 1)]
    [InlineData(false, float.NaN, 1)]
    public void The_result_follows_the_countdown_of_the_end_pause(bool inTheRun, float delay, int resultFrame)
    {
        // Frame 0 is the frame of the switch: during the run right after the countdown (a loss), or just
        // before frame 1 (the finish tween's completion).
        if (inTheRun)
        {
            _atLossDetection = w => EndLevelSwitcher.SwitchState(w, true, delay);
            // Frame increments before it runs, so the switch lands in frame 0.
            _frame = -1;
            Frame();
        }
        else
        {
            EndLevelSwitcher.SwitchState(_world, true, delay);
        }
        var pending = _world.GetFilter<Filter<ShowLevelCompleted, Delay>>();
        var left = new List<float>();
        // Goes one frame past the result, to show that nothing is entered again.
        while (_frame < resultFrame + 1)
        {
            Frame();
            foreach (int i in pending)
            {
                left.Add(pending.Get2(i).value);
            }
        }

        // A switch inside frame 0 is seen by that frame's watchers; one made before the first run
        // is first seen in frame 1.
        int endFrame = inTheRun ? 0 : 1;
        if (endFrame == resultFrame)
        {
            // No pause at all: both entries land in one frame and both states stay until the next entry.
            Assert.Equal(["1 hud: EndLevel,RoundCompleted", "1 handlers: EndLevel,RoundCompleted"], _seen);
            Assert.Equal("EndLevel,RoundCompleted", StateNames.Alive(_world));
        }
        else
        {
            Assert.Equal(
                [$"{endFrame} hud: EndLevel", $"{endFrame} handlers: EndLevel", $"{resultFrame} hud: RoundCompleted", $"{resultFrame} handlers: RoundCompleted"],
                _seen);
            Assert.Equal("RoundCompleted", StateNames.Alive(_world));
        }
        Assert.Equal(0, _world.CountOf<ShowLevelCompleted>());
        Assert.Equal(0, _world.CountOf<Delay>());
        if (delay == 1.0f)
        {
            // Multiples of 0.25 are exact in binary, so plain equality works. The closing 0 shows
            // that the Delay still exists at the end of frame 4.
            Assert.Equal([0.75f, 0.5f, 0.25f, 0f], left);
        }
    }

    [Fact]
    public void The_pending_result_and_a_player_delay_count_down_independently()
    {
        Entity player = _world.NewEntity();
        // After two frames this is about -0.1 and the component is still there; the third frame
        // removes it, while the result waits for frame 5.
        player.Get<Delay>().value = 0.4f;
        EndLevelSwitcher.SwitchState(_world, false, 1.0f);
        Frame();
        Frame();
        Assert.True(player.Has<Delay>());
        Frame();
        Assert.False(player.Has<Delay>());
        Frame();
        Frame();
        Assert.Equal("RoundFailed", StateNames.Alive(_world));
    }

    [Fact]
    public void Cleanup_keeps_only_the_states_entered_last_and_nothing_of_the_older_ones()
    {
        StateFactory.CreateState<NextLevelState>(_world);
        Frame();
        Assert.Equal("NextLevel", StateNames.Alive(_world));
        Frame();
        Assert.Equal("NextLevel", StateNames.Alive(_world));

        // Two presses before one frame: both entered, both kept until the next entry.
        StateFactory.CreateState<GamePlayState>(_world);
        StateFactory.CreateState<GamePlayState>(_world);
        Frame();
        Frame();
        Assert.Equal("GamePlay,GamePlay", StateNames.Alive(_world));

        StateFactory.CreateState<RoundFailedState>(_world);
        Frame();
        Assert.Equal("RoundFailed", StateNames.Alive(_world));
        // The entity count of 1 shows that the older state entities are gone altogether, with
        // nothing left on them.
        Assert.Equal((0, 0, 1), (_world.CountOf<GamePlayState>(), _world.CountOf<NextLevelState>(), _world.EntityCount));
    }

    [Fact]
    public void A_state_entered_by_the_restart_handler_is_seen_only_after_it_and_leaves_the_restart_state_nowhere()
    {
        StateFactory.CreateState<RoundFailedState>(_world);
        Frame();
        _seen.Clear();

        StateFactory.CreateState<RestartRoundState>(_world);
        Frame();
        // The first hook runs before the restart handler, the second after it, when the restart
        // state is already gone. StateEnter is then cleared, so frame 3 adds no line.
        Assert.Equal(["2 hud: RestartRound", "2 handlers: NextLevel"], _seen);
        Assert.Equal("NextLevel", StateNames.Alive(_world));
        Frame();
        Assert.Equal("NextLevel", StateNames.Alive(_world));
        Assert.Equal(2, _seen.Count);
    }

    private sealed class Hook(Action run) : IRunSystem
    {
        public void Run() => run();
    }
}
