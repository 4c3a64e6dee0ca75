using System.Numerics;
using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A road spline: a smooth curve through control points in level space.</summary>
public sealed class SplineDef
{
    public string id = "";

    [ValueRange(-LevelLimits.MAX_COORDINATE, LevelLimits.MAX_COORDINATE)]

    public List<Vector3> points = new();
}
