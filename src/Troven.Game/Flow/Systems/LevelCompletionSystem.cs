/*
 * Waits on the entity that EndLevelSwitcher makes with both the result and a Delay; once
 * DelaySystem takes the Delay off, the filter matches and the result becomes a state entity.
 */
using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Haptics;

namespace Modules.Zorvek.Systems;

/// <summary>Announces a run's result once its pause is over: the won or lost state, with a haptic to match.</summary>
public sealed class LevelCompletionSystem : IRunSystem
{
    private Filter<ShowLevelCompleted>.Without<Delay> _completeLevel = null!;
    private World _world = null!;
    private Runtime _runtime = null!;

    public void Run()
    {
        foreach (int i in _completeLevel)
        {
            if (_completeLevel.Get1(i).win)
            {
                StateFactory.CreateState<RoundCompletedState>(_world);
                VibrationHelper.Vibrate(_runtime, HapticKind.Success);
            }
            else
            {
                StateFactory.CreateState<RoundFailedState>(_world);
                VibrationHelper.Vibrate(_runtime, HapticKind.Failure);
            }
            // Without this removal the entity would keep matching, and a new result state would be
            // created every frame.
            _completeLevel.GetEntity(i).Del<ShowLevelCompleted>();
        }
    }
}
