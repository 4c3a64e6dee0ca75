/*
 * Holds the per-axis amounts that the loops add to positions.
 */
namespace Troven.Bench.Ecs;

public struct BenchVelocity
{
    public float X;
    public float Y;
    public float Z;
}
