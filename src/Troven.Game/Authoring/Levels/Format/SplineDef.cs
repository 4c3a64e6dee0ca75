using System.Numerics;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A road spline: a smooth curve through control points in level space.</summary>
public sealed class SplineDef
{
    public string id = "";

    public List<Vector3> points = new();
}
