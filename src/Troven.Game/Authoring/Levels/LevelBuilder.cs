using Modules.App;
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Content;
using Troven.Engine.Physics;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// Turns a level file into a template hierarchy under a root: road, sections, runner, pick-ups, coins, walls,
/// enemies and the finish. Every reference and distance is checked, and the limits of <see cref="LevelLimits"/>; a fault is a <see cref="ContentException"/>
/// naming the file and the JSON path.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Reads, binds and checks the file's text; the line of a fault is looked up in it.</summary>
    public static LevelFile Parse(byte[] utf8Json, string filePath)
    {
        ArgumentNullException.ThrowIfNull(utf8Json);
        try
        {
            using var document = ContentBinder.Parse(utf8Json, filePath);
            return ContentBinder.Bind<LevelFile>(document.RootElement, filePath, GameContent.Options);
        }
        catch (ContentException e) when (e.Line is null)
        {
            throw e.WithLineFrom(utf8Json);
        }
    }

    /// <summary>Builds the whole level under <paramref name="root"/>.</summary>
    public static void Build(byte[] utf8Json, string filePath, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        LevelFile level = Parse(utf8Json, filePath);
        GameLayers.Apply(root.Runtime.Services.Require<PhysicsWorld>());
        var ctx = new LevelBuildContext(filePath, level, root);
        try
        {
            LevelLimits.CheckCounts(ctx);
            LevelLimits.CheckCameras(ctx, GameLevelSetup.CAMERA_IDS);
            RoadBuilder.BuildSplines(ctx);
            LevelLimits.CheckRoadLength(ctx);
            RoadBuilder.BuildJunctions(ctx);
            LevelLimits.CheckRoute(ctx);
            RoadBuilder.BuildSections(ctx);
            CharacterPlacer.BuildRunner(ctx);
            PickupBuilder.Build(ctx);
            CoinBuilder.Build(ctx);
            WallBuilder.Build(ctx);
            CharacterPlacer.BuildEnemies(ctx);
            FinishBuilder.Build(ctx);
        }
        catch (ContentException e) when (e.Line is null)
        {
            throw e.WithLineFrom(utf8Json);
        }
        root.AddBehaviour<CombineStaticBatchingOnLevelSpawn>();
    }
}
