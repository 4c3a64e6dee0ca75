using Modules.EventGroup;
using Modules.LevelSpawner;
using Modules.Zorvek.Components;
using Modules.Zorvek.Model;
using Modules.Zorvek.UI;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Drives the strength bars: hidden between levels and at the end of a run, shown empty when play
/// starts, and during play set to the runner's total strength (five parts of 0 to 1, so the bar runs
/// from 0 to 1) in every frame in which some strength changed.
/// </summary>
public sealed class StrProgressBarProcessing : IRunSystem
{
    public const float BODY_PART_COUNT = 5f;

    private Filter<LevelSpawnedSignal> _levelSpawned = null!;
    private Filter<NextLevelState> _nextLevel = null!;
    private Filter<GamePlayState> _gamePlay = null!;
    private Filter<EndLevelState, StateEnter> _endLevelEnter = null!;
    private Filter<GamePlayState, StateEnter> _gamePlayEnter = null!;
    private Filter<StrChangedSignal> _strChanged = null!;
    private Filter<ProgressPanelView> _panels = null!;
    private LevelDataHolder _levelDataHolder = null!;

    public void Run()
    {
        if (!_levelSpawned.IsEmpty && !_nextLevel.IsEmpty)
        {
            ShowPanels(false);
        }
        if (!_endLevelEnter.IsEmpty)
        {
            ShowPanels(false);
        }
        if (!_gamePlayEnter.IsEmpty)
        {
            ShowPanels(true);
            UpdatePanels(0f);
        }
        if (!_gamePlay.IsEmpty && !_strChanged.IsEmpty)
        {
            UpdatePanels(_levelDataHolder.GetFullStrAmount() / BODY_PART_COUNT);
        }
    }

    private void ShowPanels(bool show)
    {
        foreach (int i in _panels)
        {
            if (Alive(_panels.Get1(i).animator) is { } animator)
            {
                animator.EnableDisablePanel(show);
            }
        }
    }

    private void UpdatePanels(float value)
    {
        foreach (int i in _panels)
        {
            if (Alive(_panels.Get1(i).animator) is { } animator)
            {
                animator.UpdateProgress(value);
            }
        }
    }

    // A bar placed in a level goes with its level; its entity may outlive it by a frame.
    private static ProgressPanelAnimator? Alive(ProgressPanelAnimator? animator) =>
        animator is { IsDestroyed: false } ? animator : null;
}
