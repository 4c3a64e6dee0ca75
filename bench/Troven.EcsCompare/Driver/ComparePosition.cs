/*
 * Three floats that the iteration cases advance in place by velocity.
 */
namespace Troven.EcsCompare.Driver;

public struct ComparePosition
{
    public float X;
    public float Y;
    public float Z;
}
