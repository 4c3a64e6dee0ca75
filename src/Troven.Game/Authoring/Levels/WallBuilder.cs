/*
 * Turns the wall entries of a level definition into scene objects placed along the splines. Build
 * checks each entry's numbers and resolves its row count, then hands it to Wall, which creates one
 * object at the sampled road point with bricks, hit listener and start zone as its children. These
 * children use the wall's local frame: x across the road, y up from its base, negative z towards
 * the zone. Wall finishes by storing the bricks' bodies, both listeners and their objects in a
 * WallTemplate on the wall object.
 */
using System.Numerics;
using Modules.UPhysics;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;
using Troven.Engine.Splines;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// Walls across the road: bricks in a running bond, each a kinematic body until the wall bursts; a solid
/// listener collider over the whole wall that reports the hit; and the attack zone some way in front.
/// </summary>
public static class WallBuilder
{
    public const float FULL_HEIGHT = 2.4f;
    public const float FEET_HEIGHT = 0.7f;
    public const float DEPTH = 0.45f;

    /// <summary>Gap between bricks, so standing bricks never overlap and cost the physics nothing.</summary>
    public const float GAP = 0.03f;

    public static void Build(LevelBuildContext ctx)
    {
        SceneObject parent = ctx.Root.CreateChild("Walls");
        for (int i = 0; i < ctx.Level.walls.Count; i++)
        {
            WallDef def = ctx.Level.walls[i];
            string path = $"$.walls[{i}]";
            SplineSample s = ctx.SampleAt(def.spline, def.at, path + ".at");
            // Resolved before the range check, so a row count of 0 becomes 5 for a full-size wall
            // or 2 for any other and passes, while a negative count is rejected below.
            int rows = RowsOf(def);
            if (def.columns is < 1 or > 16)
            {
                throw ctx.Fail(path + ".columns", $"1 to 16 columns of bricks, not {def.columns}");
            }
            if (rows is < 1 or > 12)
            {
                throw ctx.Fail(path + ".rows", $"1 to 12 rows of bricks, not {rows}");
            }
            if (def.triggerDistance is < 0.5f or > 30f)
            {
                throw ctx.Fail(path + ".triggerDistance", $"the attack zone stands 0.5 to 30 m before the wall, not {def.triggerDistance}");
            }
            Wall(ctx, parent, $"Wall_{i}_{def.size}", s, def, rows);
        }
    }

    /// <summary>The wall's rows of bricks: as given, or the usual number for its size.</summary>
    public static int RowsOf(WallDef def) => def.rows == 0 ? (def.size == WallSizeType.FullSize ? 5 : 2) : def.rows;

    private static void Wall(LevelBuildContext ctx, SceneObject parent, string name, SplineSample s, WallDef def, int rows)
    {
        float width = ctx.Level.roadWidth;
        float height = def.size == WallSizeType.FullSize ? FULL_HEIGHT : FEET_HEIGHT;
        SceneObject wall = LevelBuildContext.Place(parent, name, s.Position, s.Rotation);

        SceneObject bricks = wall.CreateChild("Bricks");
        var pieces = new List<Rigidbody>();
        int wallLayer = GameLayers.Index(GameLayers.WALL);
        // The checks in Build keep columns and rows at 1 or more, so neither division can meet a
        // zero.
        float brickWidth = width / def.columns;
        float brickHeight = height / rows;
        for (int r = 0; r < rows; r++)
        {
            // Odd rows start with a half brick, like a laid wall.
            bool offset = r % 2 == 1 && def.columns > 1;
            float x = -width * 0.5f;
            // The extra brick makes room for a half at both ends, so the row still fills the
            // width: 3 columns on a 6 m road give 2, 2, 2 in even rows and 1, 2, 2, 1 in odd ones.
            int count = offset ? def.columns + 1 : def.columns;
            for (int c = 0; c < count; c++)
            {
                float w = offset && (c == 0 || c == count - 1) ? brickWidth * 0.5f : brickWidth;
                var centre = new Vector3(x + w * 0.5f, brickHeight * (r + 0.5f), 0f);
                // x is the left edge of the next brick and advances by the full slot width; GAP
                // comes off the brick's size only, leaving half of it free on each side.
                x += w;
                Material m = (r + c) % 2 == 0 ? LevelLook.BrickA : LevelLook.BrickB;
                SceneObject brick = LevelBuildContext.Piece(bricks, $"brick_{r}_{c}", Mesh.Box, m, centre,
                    new Vector3(w - GAP, brickHeight - GAP, DEPTH));
                brick.Layer = wallLayer;
                Rigidbody rb = brick.AddBehaviour<Rigidbody>();
                rb.IsKinematic = true;
                rb.Mass = 2f;
                brick.AddBehaviour<BoxCollider>();
                pieces.Add(rb);
            }
        }

        SceneObject hit = wall.CreateChild("HitListener");
        hit.Layer = GameLayers.Index(GameLayers.WALL_HIT);
        hit.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        // The extra 0.1 of depth makes the listener stand 0.05 proud of the bricks on both faces.
        hit.AddBehaviour<BoxCollider>().Size = new Vector3(width, height, DEPTH + 0.1f);
        CollisionListener hitListener = hit.AddBehaviour<CollisionListener>();

        SceneObject zone = wall.CreateChild("StartHitZone");
        zone.Layer = GameLayers.Index(GameLayers.WALL_ZONE);
        // Centred 1 m up with a height of 2, the zone starts at the wall's base level. It is 1 m
        // deep, so a distance of 10 covers 9.5 to 10.5 m before the wall's centre plane.
        zone.Transform.LocalPosition = new Vector3(0f, 1f, -def.triggerDistance);
        BoxCollider zoneCollider = zone.AddBehaviour<BoxCollider>();
        zoneCollider.Size = new Vector3(width, 2f, 1f);
        zoneCollider.IsTrigger = true;
        TriggerListener zoneListener = zone.AddBehaviour<TriggerListener>();
        WallBurstEffect.Prepare(wall);

        WallTemplate template = wall.AddBehaviour<WallTemplate>();
        template.SizeType = def.size;
        template.WallPeaceRBs = pieces.ToArray();
        template.WallHittedListenerGO = hit;
        template.StartHitWallTriggerGO = zone;
        template.Components.Add(hitListener);
        template.Components.Add(zoneListener);
    }
}
