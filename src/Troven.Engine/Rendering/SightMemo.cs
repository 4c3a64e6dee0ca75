namespace Troven.Engine.Rendering;

/// <summary>What a thing last learnt from <see cref="SightRange.IsOutOfSight(Transform, ref SightMemo)"/>, and when to ask again.</summary>
public struct SightMemo
{
    internal int Due;
    internal bool OutOfSight;
}
