/*
 * Three floats that the iteration loops read, scaled by 0.016.
 */
namespace Troven.EcsCompare.Driver;

public struct CompareVelocity
{
    public float X;
    public float Y;
    public float Z;
}
