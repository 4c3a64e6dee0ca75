/*
 * Holds the data LevelBuilder.Parse binds from one level's JSON, which LevelBuilder.Build then
 * turns into scene objects, splines first because the other parts are placed by spline id.
 */
using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels.Format;

/// <summary>A level file, content/levels/&lt;address&gt;.json (documented in content/levels/README.md).</summary>
public sealed class LevelFile
{
    public string title = "";

    /// <summary>Width of the road in metres.</summary>
    public float roadWidth;

    /// <summary>
    /// Ids are matched case-sensitively, and LevelBuildContext.Spline fails the load on an unknown
    /// one.
    /// </summary>
    public List<SplineDef> splines = new();

    [Optional]
    public List<JunctionDef> junctions = new();

    public PlacementDef player = new();

    public List<SectionDef> sections = new();

    [Optional]
    public List<PickupDef> pickups = new();

    [Optional]
    public List<GoldDef> gold = new();

    [Optional]
    public List<WallDef> walls = new();

    [Optional]
    public List<EnemyDef> enemies = new();

    /// <summary>
    /// Checked against GameLevelSetup.CAMERA_IDS (0 and 1) before any road is built.
    /// </summary>
    [Optional]
    public List<CameraTargetDef> cameraTargets = new();

    public FinishDef finish = new();
}
