using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>An enemy: standing, patrolling between walk points, and/or chasing the runner.</summary>
public sealed class EnemyDef
{
    public string spline = "";

    public float at;

    [Optional]
    public float x;

    [Optional]
    public List<WalkPointDef> patrol = new();

    /// <summary>Runs at the runner when it notices it, along the road back towards it.</summary>
    [Optional]
    public bool chase;

    /// <summary>With chase: a spline of the file to run along instead of the generated one.</summary>
    [Optional]
    public string? chaseSpline;
}
