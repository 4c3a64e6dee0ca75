using Troven.Engine.Ecs;

namespace Troven.Bench.Ecs;

/// <summary>Raises a signal on every tenth moving entity and one request entity per run.</summary>
public sealed class BenchSignalSystem : IRunSystem
{
    private Filter<BenchPosition, BenchVelocity> _moving = null!;
    private World _world = null!;

    public void Run()
    {
        foreach (int i in _moving)
        {
            if (i % 10 == 0)
            {
                _moving.GetEntity(i).Get<BenchSignal>().Value = i;
            }
        }

        _world.NewEntity().Get<BenchSignal>().Value = -1;
    }
}
