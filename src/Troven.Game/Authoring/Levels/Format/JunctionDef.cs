
namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A junction node: [the arriving road, the left (or only) branch, the right branch].</summary>
public sealed class JunctionDef
{
    public List<PointRef> connections = new();
}
