
namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A control point of a spline, by spline id and point index.</summary>
public sealed class PointRef
{
    public string spline = "";

    public int point;
}
