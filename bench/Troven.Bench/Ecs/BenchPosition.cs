/*
 * Holds the three floats that the benchmarked loops update in place.
 */
namespace Troven.Bench.Ecs;

public struct BenchPosition
{
    public float X;
    public float Y;
    public float Z;
}
