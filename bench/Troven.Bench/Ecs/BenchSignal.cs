/*
 * Carries one int from the signal producer to the reader.
 */
namespace Troven.Bench.Ecs;

public struct BenchSignal
{
    public int Value;
}
