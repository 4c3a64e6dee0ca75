/*
 * Adds the X velocity, unscaled by time, to the position of each entity that has both components.
 */
using Troven.Engine.Ecs;

namespace Troven.Bench.Ecs;

public sealed class BenchMoveSystem : IRunSystem
{
    private Filter<BenchPosition, BenchVelocity> _moving = null!;

    public void Run()
    {
        foreach (int i in _moving)
        {
            ref BenchPosition p = ref _moving.Get1(i);
            p.X += _moving.Get2(i).X;
        }
    }
}
