/*
 * Adds up the signals on entities without the tag; the total carries over from run to run.
 */
using Troven.Engine.Ecs;

namespace Troven.Bench.Ecs;

public sealed class BenchSignalReaderSystem : IRunSystem
{
    private Filter<BenchSignal>.Without<BenchTag> _signals = null!;

    public int Sum { get; private set; }

    public void Run()
    {
        foreach (int i in _signals)
        {
            Sum += _signals.Get1(i).Value;
        }
    }
}
