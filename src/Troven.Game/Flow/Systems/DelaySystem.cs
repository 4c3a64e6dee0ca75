using Modules.Utils;
using Modules.Zorvek.Components;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Counts every <see cref="Delay"/> down and removes it on the frame after it ran out, never on the frame of
/// the last subtraction: what waits behind it then runs with a full frame of pause, and a delay of 0 or
/// less (or not a number) still waits for this system once.
/// </summary>
public sealed class DelaySystem : IRunSystem
{
    private Filter<Delay> _delays = null!;
    private TimeService _timeService = null!;

    public void Run()
    {
        foreach (int i in _delays)
        {
            ref Delay delay = ref _delays.Get1(i);
            if (delay.value > 0f)
            {
                delay.value -= _timeService.DeltaTime;
            }
            else
            {
                _delays.GetEntity(i).Del<Delay>();
            }
        }
    }
}
