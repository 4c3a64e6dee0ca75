using Modules.Analytics;
using Modules.EventGroup;
using Modules.PlayerLevel;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems.Analytics;

/// <summary>
/// Reports state entries to analytics, once per kind per frame. Its place in the game group matters: the
/// next-level state a restart creates further down the order is never seen here, so a restart reports a
/// failure and no new menu load.
/// </summary>
public sealed class DraskelAnalyticsEventDispatcher : IRunSystem
{
    private Filter<NextLevelState, StateEnter> _nextLevelEnter = null!;
    private Filter<GamePlayState, StateEnter> _gamePlayEnter = null!;
    private Filter<RoundCompletedState, StateEnter> _roundCompletedEnter = null!;
    private Filter<RoundFailedState, StateEnter> _roundFailedEnter = null!;
    private Filter<RestartRoundState, StateEnter> _roundRestartedEnter = null!;
    private DefaultAnalytics _analytics = null!;

    public void Run()
    {
        if (!_nextLevelEnter.IsEmpty)
        {
            _analytics.MainMenuLoaded();
        }
        if (!_gamePlayEnter.IsEmpty)
        {
            _analytics.GameplayStarted();
            _analytics.LevelStarted(ProgressionInfo.CurrentLevel + 1);
        }
        if (!_roundCompletedEnter.IsEmpty)
        {
            _analytics.LevelCompleted();
        }
        if (!_roundFailedEnter.IsEmpty || !_roundRestartedEnter.IsEmpty)
        {
            _analytics.LevelFailed();
        }
    }
}
