/*
 * Turns the level's splines, junctions and sections into scene objects under ctx.Root, refusing
 * bad data through ctx.Fail with the JSON path of the entry at fault. BuildSplines has to run
 * first: it makes the "Road" object that BuildJunctions looks up and fills ctx.Splines, which the
 * later steps read. BuildSections checks each section, binds its triggers and lays its geometry,
 * then fills the gaps, the open ends and the ground. Geometry flows one way: Pieces or Along
 * samples the spline, and Cross sets a box in the sampled frame.
 */
using System.Numerics;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;
using Troven.Engine.Splines;
using Troven.Game.Authoring.Characters;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// The road: spline paths, junction nodes, a segment object per section with its listener and the spline
/// triggers bound to it, and the generated geometry (deck, ladder rungs, crossbars on posts, half-width
/// stretches over water, kerbs, the grass around it and the ground the ragdolls land on).
/// </summary>
public static class RoadBuilder
{
    /// <summary>Length of one deck piece; short enough that curves look smooth.</summary>
    public const float PIECE_LENGTH = 1.5f;

    /// <summary>Thickness of the deck; its top is the spline.</summary>
    public const float DECK_THICKNESS = 0.5f;

    /// <summary>A section's entry trigger sits at least this far into its spline, so a runner starting at 0 passes it.</summary>
    public const float MIN_TRIGGER_DISTANCE = 0.05f;

    /// <summary>
    /// Metres from rung to rung; Along puts the first one half a spacing in, so a ladder from 10 m
    /// has rungs at 10.35, 11.05 and so on.
    /// </summary>
    public const float RUNG_SPACING = 0.7f;
    /// <summary>
    /// Metres from the spline up to the middle of a bar; the posts and the upper rails take their
    /// heights from it, so they move along when it changes.
    /// </summary>
    public const float CROSSBAR_HEIGHT = 2.6f;
    public const float CROSSBAR_SPACING = 1.1f;

    /// <summary>
    /// Checks each spline before its object is made and enters it in ctx.Splines under its id, the
    /// key by which junctions, sections and triggers find it.
    /// </summary>
    public static void BuildSplines(LevelBuildContext ctx)
    {
        LevelFile level = ctx.Level;
        if (level.roadWidth is < 1f or > 30f)
        {
            throw ctx.Fail("$.roadWidth", $"a road {level.roadWidth} m wide is not playable (1 to 30 m)");
        }
        if (level.splines.Count == 0)
        {
            throw ctx.Fail("$.splines", "a level needs at least one spline");
        }
        SceneObject road = ctx.Root.CreateChild("Road");
        for (int i = 0; i < level.splines.Count; i++)
        {
            SplineDef def = level.splines[i];
            string path = $"$.splines[{i}]";
            if (def.id.Length == 0)
            {
                throw ctx.Fail(path + ".id", "a spline needs an id");
            }
            // Sections and junctions name a spline by id alone, so two under one id could not be
            // told apart.
            if (ctx.Splines.ContainsKey(def.id))
            {
                throw ctx.Fail(path + ".id", $"spline id '{def.id}' is used twice");
            }
            if (def.points.Count < 2)
            {
                throw ctx.Fail(path + ".points", $"spline '{def.id}' needs at least 2 points, it has {def.points.Count}");
            }
            // Each point is measured against its predecessor only, and the later of the two is
            // reported: points 0.4 m apart at indexes 0 and 1 fail as points[1], while exactly 0.5
            // m passes.
            for (int p = 1; p < def.points.Count; p++)
            {
                if (Vector3.Distance(def.points[p], def.points[p - 1]) < 0.5f)
                {
                    throw ctx.Fail($"{path}.points[{p}]", "a point lies within 0.5 m of the one before it");
                }
            }
            SceneObject o = road.CreateChild("Spline_" + def.id);
            SplinePath spline = o.AddBehaviour<SplinePath>();
            spline.SetPoints(def.points.ToArray());
            ctx.AddSpline(def.id, spline);
        }
    }

    /// <summary>
    /// Needs the "Road" object and the splines from BuildSplines. Connections are joined in file
    /// order, which carries meaning: LevelLimits follows the runner from a junction onto the second
    /// connection or, with three, onto either of the last two.
    /// </summary>
    public static void BuildJunctions(LevelBuildContext ctx)
    {
        SceneObject road = ctx.Root.Transform.Find("Road")!.SceneObject;
        for (int i = 0; i < ctx.Level.junctions.Count; i++)
        {
            JunctionDef def = ctx.Level.junctions[i];
            string path = $"$.junctions[{i}].connections";
            if (def.connections.Count is < 2 or > 3)
            {
                throw ctx.Fail(path, $"a junction joins 2 or 3 connections (the arriving road, then the left or only branch, then the right), not {def.connections.Count}");
            }
            SplineJunction junction = road.CreateChild($"Junction_{i}").AddBehaviour<SplineJunction>();
            for (int c = 0; c < def.connections.Count; c++)
            {
                PointRef at = def.connections[c];
                SplinePath spline = ctx.Spline(at.spline, $"{path}[{c}].spline");
                if (at.point < 0 || at.point >= spline.PointCount)
                {
                    throw ctx.Fail($"{path}[{c}].point", $"spline '{at.spline}' has points 0 to {spline.PointCount - 1}, not {at.point}");
                }
                junction.Connect(spline, at.point);
            }
        }
    }

    /// <summary>
    /// The loop must finish before the three calls after it: BuildUncovered can tell a gap from a
    /// section only once every span is recorded.
    /// </summary>
    public static void BuildSections(LevelBuildContext ctx)
    {
        LevelFile level = ctx.Level;
        if (level.sections.Count == 0)
        {
            throw ctx.Fail("$.sections", "a level needs at least one section");
        }
        SceneObject parent = ctx.Root.CreateChild("Sections");
        // Spans taken so far, by spline id. They serve twice: to refuse overlapping sections here,
        // and to find the stretches left for plain road in BuildUncovered.
        var covered = new Dictionary<string, List<(float From, float To, int Index)>>(StringComparer.Ordinal);
        for (int i = 0; i < level.sections.Count; i++)
        {
            SectionDef def = level.sections[i];
            string path = $"$.sections[{i}]";
            SplinePath spline = ctx.Spline(def.spline, path + ".spline");
            ctx.CheckDistance(spline, def.spline, def.from, path + ".from");
            ctx.CheckDistance(spline, def.spline, def.to, path + ".to");
            // Also catches a section written backwards: from 12 to 8 gives -4, which is under 1.
            if (def.to - def.from < 1f)
            {
                throw ctx.Fail(path + ".to", $"a section must be at least 1 m long (from {def.from} to {def.to})");
            }
            if (!covered.TryGetValue(def.spline, out var spans))
            {
                spans = new List<(float, float, int)>();
                covered[def.spline] = spans;
            }
            foreach ((float from, float to, int other) in spans)
            {
                // Two spans overlap when each starts before the other ends. The millimetre of
                // slack lets neighbours share a border: 0 to 10 and 10 to 20 pass, since 10 is not
                // below 9.999.
                if (def.from < to - 1e-3f && from < def.to - 1e-3f)
                {
                    throw ctx.Fail(path + ".from", $"overlaps $.sections[{other}] ({from} to {to} on '{def.spline}')");
                }
            }
            spans.Add((def.from, def.to, i));

            SplineSample start = spline.Evaluate(def.from);
            SceneObject segment = LevelBuildContext.Place(parent, $"Section_{i}_{def.type}", start.Position, start.Rotation);
            RoadSegmentTemplate template = segment.AddBehaviour<RoadSegmentTemplate>();
            template.RoadType = def.type;
            template.RoadWidthType = def.width;
            RoadTriggersListenerCmpnt listener = segment.AddBehaviour<RoadTriggersListenerCmpnt>();
            template.Components.Add(listener);
            BindSectionEvents(ctx, def, path, spline, listener);
            BuildSectionGeometry(ctx, def, spline, segment);
        }
        BuildUncovered(ctx, covered);
        BuildAprons(ctx);
        BuildGround(ctx);
    }

    /// <summary>
    /// Turns the section's entry, camera moves, offset changes and events into triggers on the
    /// spline that call the listener. Their positions count from the start of the spline, not of
    /// the section: a move 5 m into a section that begins at 20 is written as 25.
    /// </summary>
    private static void BindSectionEvents(LevelBuildContext ctx, SectionDef def, string path, SplinePath spline, RoadTriggersListenerCmpnt listener)
    {
        Bind(ctx, spline, Math.Max(def.from, MIN_TRIGGER_DISTANCE), listener, nameof(RoadTriggersListenerCmpnt.OnRoadEnter), path + ".from", "enter");

        // The listener plays its moves in array order, one per event: keep them in the order the runner meets them.
        var moves = def.cameraMoves.Select((m, j) => (m, j)).OrderBy(t => t.m.at).ToList();
        var infos = new List<RoadTriggersListenerCmpnt.MoveCameraTargetInfo>();
        // j is the place in the file, kept through the sort so that an error names the right
        // entry: with moves at 30 m and 10 m, the one at 10 m is handled first and reported as
        // cameraMoves[1]. Moves at the same distance keep their file order.
        foreach ((CameraMoveDef move, int j) in moves)
        {
            string at = $"{path}.cameraMoves[{j}]";
            CheckDuration(ctx, move.duration, at + ".duration");
            infos.Add(new RoadTriggersListenerCmpnt.MoveCameraTargetInfo { restoreCamera = move.restore, camerasPos = move.position, duration = move.duration });
            Bind(ctx, spline, move.at, listener, nameof(RoadTriggersListenerCmpnt.MoveCameraTarget), at + ".at", "camera");
        }
        // One entry per trigger bound in the loop, in the same order. An entry without its
        // trigger, or the reverse, would shift every later move onto the wrong event.
        listener.MoveInfosArray = infos.ToArray();

        // Sorted for the same reason as the camera moves: the entries of ChangeTTOInfosArray have
        // to stand in the order their triggers are passed.
        var changes = def.offsetChanges.Select((m, j) => (m, j)).OrderBy(t => t.m.at).ToList();
        var offsets = new List<RoadTriggersListenerCmpnt.ChangeTrackedTargetOffsetInfo>();
        foreach ((OffsetChangeDef change, int j) in changes)
        {
            string at = $"{path}.offsetChanges[{j}]";
            CheckDuration(ctx, change.duration, at + ".duration");
            offsets.Add(new RoadTriggersListenerCmpnt.ChangeTrackedTargetOffsetInfo { restorePos = change.restore, offsetPos = change.offset, duration = change.duration });
            Bind(ctx, spline, change.at, listener, nameof(RoadTriggersListenerCmpnt.ChangeTrackedTargetOffset), at + ".at", "offset");
        }
        listener.ChangeTTOInfosArray = offsets.ToArray();

        for (int j = 0; j < def.events.Count; j++)
        {
            EventDef e = def.events[j];
            // The name comes from the level file, so it is looked up before Bind. A wrong one is
            // then reported at its "call" field with the names that would work, rather than at the
            // distance.
            if (BindableEntryPoints.NamesOf(typeof(RoadTriggersListenerCmpnt)).Contains(e.call))
            {
                Bind(ctx, spline, e.at, listener, e.call, $"{path}.events[{j}].at", "event");
                continue;
            }
            string names = string.Join(", ", BindableEntryPoints.NamesOf(typeof(RoadTriggersListenerCmpnt)));
            throw ctx.Fail($"{path}.events[{j}].call", $"'{e.call}' is not a bindable entry point of the road listener (bindable: {names})");
        }
    }

    /// <summary>
    /// Adds one trigger to the spline and ties it by name to a method of the listener. The label
    /// only goes into the trigger's name, after the segment's.
    /// </summary>
    private static void Bind(LevelBuildContext ctx, SplinePath spline, float at, RoadTriggersListenerCmpnt listener, string entryPoint, string path, string label)
    {
        string splineName = spline.SceneObject.Name;
        ctx.CheckDistance(spline, splineName, at, path);
        // The trigger takes a share of the spline's length, not metres: 30 m along a 120 m spline
        // becomes 0.25.
        SplineTrigger trigger = spline.AddTrigger(at / spline.Length, $"{listener.SceneObject.Name}.{label}");
        if (!BindableEntryPoints.TryBind(trigger.Events, listener, entryPoint))
        {
            throw ctx.Fail(path, $"'{entryPoint}' is not bindable");
        }
    }

    /// <summary>
    /// Zero is allowed; only a negative duration is refused.
    /// </summary>
    private static void CheckDuration(LevelBuildContext ctx, float duration, string path)
    {
        if (duration < 0f)
        {
            throw ctx.Fail(path, $"a duration cannot be negative ({duration})");
        }
    }

    /// <summary>
    /// Ladders and crossbars get water and no deck, and their width setting plays no part in the
    /// geometry. Other types are decked by width.
    /// </summary>
    private static void BuildSectionGeometry(LevelBuildContext ctx, SectionDef def, SplinePath spline, SceneObject segment)
    {
        SceneObject geometry = segment.CreateChild("Geometry");
        geometry.IsStatic = true;
        float w = ctx.Level.roadWidth;
        switch (def.type)
        {
            case RoadType.Ladder:
                Water(ctx, geometry, spline, def.from, def.to);
                Rails(geometry, spline, def.from, def.to, w);
                // The rungs lie just under the runner's line: centred at -0.08 and 0.12 thick,
                // their tops are at -0.02.
                Along(spline, def.from, def.to, RUNG_SPACING, (s, i) => Cross(geometry, s, $"rung_{i}", LevelLook.Wood,
                    new Vector3(0f, -0.08f, 0f), new Vector3(w, 0.12f, 0.22f)));
                break;
            case RoadType.Crossbar:
                Water(ctx, geometry, spline, def.from, def.to);
                // The extra 0.4 m takes the bars out to the posts: on a 6 m road they reach 3.2 m
                // to each side, where the posts have their centres.
                Along(spline, def.from, def.to, CROSSBAR_SPACING, (s, i) => Cross(geometry, s, $"bar_{i}", LevelLook.Metal,
                    new Vector3(0f, CROSSBAR_HEIGHT, 0f), new Vector3(w + 0.4f, 0.12f, 0.12f)));
                Along(spline, def.from, def.to, 4f, (s, i) =>
                {
                    // Centred at 2.6 * 0.5 - 0.6 = 0.7 and 3.8 tall, a post runs from 1.2 m below
                    // the spline, through the water, up to 2.6, the middle of the bars.
                    Cross(geometry, s, $"post_l_{i}", LevelLook.MetalDark, new Vector3(-(w * 0.5f + 0.2f), CROSSBAR_HEIGHT * 0.5f - 0.6f, 0f), new Vector3(0.18f, CROSSBAR_HEIGHT + 1.2f, 0.18f));
                    Cross(geometry, s, $"post_r_{i}", LevelLook.MetalDark, new Vector3(w * 0.5f + 0.2f, CROSSBAR_HEIGHT * 0.5f - 0.6f, 0f), new Vector3(0.18f, CROSSBAR_HEIGHT + 1.2f, 0.18f));
                });
                Rails(geometry, spline, def.from, def.to, w + 0.4f, CROSSBAR_HEIGHT + 0.02f);
                break;
            default:
                if (def.width == RoadWidthType.FullRoad)
                {
                    Deck(ctx, geometry, spline, def.from, def.to, w, 0f);
                }
                else
                {
                    // Only one half is walkable; the other half is open water.
                    float side = def.width == RoadWidthType.HalfLeftRoad ? -1f : 1f;
                    Water(ctx, geometry, spline, def.from, def.to);
                    // Half the width, moved a quarter of the road to its side: on a 6 m road the
                    // left half is 3 m wide around -1.5, so it covers -3 to 0.
                    Deck(ctx, geometry, spline, def.from, def.to, w * 0.5f, side * w * 0.25f);
                }
                break;
        }
    }

    /// <summary>
    /// Walks each spline with a cursor at the end of what is covered. On a 100 m spline with
    /// sections 20 to 40 and 40 to 60 it decks 0 to 20 and 60 to 100; a spline without sections is
    /// decked whole. Gaps of 5 cm or less are left alone.
    /// </summary>
    private static void BuildUncovered(LevelBuildContext ctx, Dictionary<string, List<(float From, float To, int Index)>> covered)
    {
        // Stretches no section describes are plain road, so every spline can be run from end to end.
        SceneObject parent = ctx.Root.CreateChild("PlainRoad");
        parent.IsStatic = true;
        foreach ((string id, SplinePath spline) in ctx.Splines)
        {
            // The spans were recorded in file order, and the cursor only works if they come by
            // distance.
            var spans = covered.TryGetValue(id, out var list) ? list.OrderBy(s => s.From).ToList() : new();
            float cursor = 0f;
            float length = (float)spline.Length;
            foreach ((float from, float to, int _) in spans)
            {
                if (from - cursor > 0.05f)
                {
                    Deck(ctx, parent, spline, cursor, from, ctx.Level.roadWidth, 0f);
                }
                cursor = Math.Max(cursor, to);
            }
            if (length - cursor > 0.05f)
            {
                Deck(ctx, parent, spline, cursor, length, ctx.Level.roadWidth, 0f);
            }
        }
    }

    /// <summary>
    /// Measures the box around all splines, then sizes the lawn, its bands and the physics floor
    /// from it. The lawn is only seen; what falls lands on the separate floor collider.
    /// </summary>
    private static void BuildGround(LevelBuildContext ctx)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (SplinePath spline in ctx.Splines.Values)
        {
            for (double d = 0; d <= spline.Length; d += 2.0)
            {
                Vector3 p = spline.Evaluate(d).Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // The bounds come from samples 2 m apart; across X and Z this margin more than covers what
        // lies between them.
        const float MARGIN = 40f;
        Vector3 centre = (min + max) * 0.5f;
        Vector3 size = max - min + new Vector3(MARGIN * 2f, 0f, MARGIN * 2f);
        // With the lowest road at 0 this is -0.6, the underside of the water there, so the lawn
        // does not cover the water.
        float groundTop = min.Y - DECK_THICKNESS - 0.1f;
        // The lawn reaches past the fog's end, so its edge never shows against the sky, in landscape or portrait.
        float reach = LevelLook.FOG_END + 40f;
        // The reach of 210 m comes on top of the margin: a straight 100 m road along Z has size.Z
        // 180 and a lawn 600 m long.
        var lawn = new Vector3(size.X + reach * 2f, 1f, size.Z + reach * 2f);
        LevelBuildContext.Piece(ctx.Root, "Ground", Mesh.Box, LevelLook.Grass,
            new Vector3(centre.X, groundTop - 0.5f, centre.Z), lawn, isStatic: true, castShadows: false);
        // Mown bands across the road's way give the eye something passing by at speed. They stand clear of
        // the lawn's top by a few centimetres: far off, a hair's breadth would flicker against it.
        SceneObject bands = ctx.Root.CreateChild("LawnBands");
        bands.IsStatic = true;
        float startZ = centre.Z - lawn.Z * 0.5f;
        int n = 0;
        // One band, then an equal strip of plain lawn: counted from the lawn's edge, bands cover 6
        // to 12, 18 to 24 and so on. Their tops stand 0.06 above groundTop, still 4 cm below the
        // water at the road's lowest point.
        for (float z = startZ + LevelLook.LAWN_BAND; z < startZ + lawn.Z; z += LevelLook.LAWN_BAND * 2f, n++)
        {
            LevelBuildContext.Piece(bands, $"band_{n}", Mesh.Box, LevelLook.GrassDark,
                new Vector3(centre.X, groundTop, z + LevelLook.LAWN_BAND * 0.5f), new Vector3(lawn.X, 0.12f, LevelLook.LAWN_BAND),
                isStatic: true, castShadows: false);
        }
        // Sets the fog in the runtime's shared render settings; the lawn's reach is worked out
        // from the same FOG_END, so the two have to agree.
        LevelLook.ApplyAtmosphere(ctx.Runtime);
        // Ragdolls and loose bricks land on the road's level, not in the water below it.
        SceneObject floor = ctx.Root.CreateChild("Floor");
        floor.Layer = GameLayers.Index(GameLayers.GROUND);
        // The box is 1 m high, so a centre half a metre down puts its top at the lowest point of
        // the road.
        floor.Transform.Position = new Vector3(centre.X, min.Y - 0.5f, centre.Z);
        BoxCollider ground = floor.AddBehaviour<BoxCollider>();
        ground.Size = new Vector3(size.X, 1f, size.Z);
        // Every brick of the level's walls and every part of its ragdolls may come to rest on it at once.
        int loose = RagdollBuilder.BODY_COUNT * (ctx.Level.enemies.Count + 1);
        foreach (WallDef wall in ctx.Level.walls)
        {
            loose += wall.columns * WallBuilder.RowsOf(wall);
        }
        ground.ExpectedContacts = loose;
    }

    /// <summary>
    /// x is the deck's middle across the road, 0 for a full one. Piece numbers start again at 0
    /// with each stretch, and with them the alternation of stripes and kerb colours.
    /// </summary>
    private static void Deck(LevelBuildContext ctx, SceneObject parent, SplinePath spline, float from, float to, float width, float x)
    {
        Pieces(spline, from, to, (s, len, i) => DeckPiece(ctx, parent, spline, s, len, $"{i}", width, x, i % 2 == 0));
    }

    // One deck piece with its stripe and kerbs. Where branches split or merge their decks overlap: a kerb or
    // stripe that would stand on the other branch's deck is left out, so only the outline of both shows.
    // The deck only receives shadows: its pieces overlap end to end, and the end faces buried in the next
    // piece would speckle the road's top in the shadow map.
    private static void DeckPiece(LevelBuildContext ctx, SceneObject parent, SplinePath own, SplineSample s, float len, string id,
        float width, float x, bool even)
    {
        // Lowered by half its thickness so that the top is the spline itself. The 5 cm of extra
        // length makes neighbouring pieces overlap, which keeps gaps from opening where the road
        // bends.
        Cross(parent, s, $"deck_{id}", LevelLook.Road, new Vector3(x, -DECK_THICKNESS * 0.5f, 0f), new Vector3(width, DECK_THICKNESS, len + 0.05f), castShadows: false);
        // Only even pieces carry a stripe, 0.6 of their length: with 1.5 m pieces, a 0.9 m dash
        // and then 2.1 m without.
        if (even && !OnOtherDeck(ctx, own, s.Offset(new Vector2(x, 0f)), 0.1f))
        {
            Cross(parent, s, $"stripe_{id}", LevelLook.RoadStripe, new Vector3(x, 0.005f, 0f), new Vector3(0.12f, 0.01f, len * 0.6f), castShadows: false);
        }
        Material m = even ? LevelLook.Kerb : LevelLook.KerbRed;
        // A kerb is 0.2 m wide, so a centre 0.1 m outside the deck puts its inner face on the
        // edge: a 6 m deck has its left kerb from -3.2 to -3.
        float left = x - width * 0.5f - 0.1f;
        float right = x + width * 0.5f + 0.1f;
        if (!OnOtherDeck(ctx, own, s.Offset(new Vector2(left, 0f)), len * 0.5f))
        {
            Cross(parent, s, $"kerb_l_{id}", m, new Vector3(left, 0.05f, 0f), new Vector3(0.2f, 0.25f, len + 0.05f));
        }
        if (!OnOtherDeck(ctx, own, s.Offset(new Vector2(right, 0f)), len * 0.5f))
        {
            Cross(parent, s, $"kerb_r_{id}", m, new Vector3(right, 0.05f, 0f), new Vector3(0.2f, 0.25f, len + 0.05f));
        }
    }

    /// <summary>
    /// True when <paramref name="p"/> lies on the full-width deck of another spline (within its ends, not
    /// past them), or within <paramref name="reach"/> of it. A kerb reaching half a piece in keeps the
    /// outline closed where the branches part.
    /// </summary>
    private static bool OnOtherDeck(LevelBuildContext ctx, SplinePath own, Vector3 p, float reach)
    {
        // reach narrows the deck that is tested: with a half width of 3 and a reach of 0.75, a
        // point counts only when it is less than 2.25 m from the other road's middle.
        float half = ctx.HalfWidth - reach;
        // The list is the context's, not one made for this call, so read the results here and do
        // not hold on to them.
        List<(SplinePath Spline, SplineSample Sample)> near = ctx.NearbySplines;
        ctx.Decks.ProjectNear(p, near);
        foreach ((SplinePath other, SplineSample on) in near)
        {
            // The piece lies on its own spline's deck, so without this skip it would lose its own
            // stripe.
            if (ReferenceEquals(other, own))
            {
                continue;
            }
            Vector3 d = p - on.Position;
            // Measured in the other road's frame. The sideways test finds the deck, the one along
            // the road drops points beyond the spline's end, and the one upwards lets a road
            // passing 1 m or more above or below keep its kerbs.
            if (MathF.Abs(Vector3.Dot(d, on.Right)) < half && MathF.Abs(Vector3.Dot(d, on.Direction)) < 0.3f
                && MathF.Abs(Vector3.Dot(d, on.Up)) < 1f)
            {
                return true;
            }
        }
        return false;
    }

    // A few metres of road before a start and after an end that no junction joins, so the road does not
    // stop at the runner's heels or at the podium.
    private static void BuildAprons(LevelBuildContext ctx)
    {
        const float APRON_LENGTH = 9f;
        // (spline, true) = its start joins a junction, (spline, false) = its end does.
        var joined = new HashSet<(SplinePath, bool)>();
        foreach (JunctionDef j in ctx.Level.junctions)
        {
            foreach (PointRef at in j.connections)
            {
                if (ctx.Splines.TryGetValue(at.spline, out SplinePath? sp))
                {
                    if (at.point == 0)
                    {
                        joined.Add((sp, true));
                    }
                    // A separate test, not an else: each end is judged on its own. A connection at
                    // an inner point marks neither end, so both may still get an apron.
                    if (at.point == sp.PointCount - 1)
                    {
                        joined.Add((sp, false));
                    }
                }
            }
        }
        SceneObject parent = ctx.Root.CreateChild("Aprons");
        parent.IsStatic = true;
        float w = ctx.Level.roadWidth;
        // 9 / 1.5 gives 6 pieces.
        int count = (int)MathF.Ceiling(APRON_LENGTH / PIECE_LENGTH);
        foreach ((string id, SplinePath spline) in ctx.Splines)
        {
            foreach (bool atStart in new[] { true, false })
            {
                if (joined.Contains((spline, atStart)))
                {
                    continue;
                }
                SplineSample edge = spline.Evaluate(atStart ? 0.0 : spline.Length);
                float outward = atStart ? -1f : 1f;
                for (int i = 0; i < count; i++)
                {
                    // There is no spline beyond its end, so the apron runs straight on in the
                    // frame of the edge. Its pieces are centred 0.75, 2.25 and up to 8.25 m out,
                    // backwards at a start and forwards at an end.
                    SplineSample s = edge with { Position = edge.Position + edge.Direction * (outward * PIECE_LENGTH * (i + 0.5f)) };
                    // All aprons share one parent, so the spline's id and the end go into the name
                    // to keep the pieces apart.
                    DeckPiece(ctx, parent, spline, s, PIECE_LENGTH, $"{id}_{(atStart ? "start" : "end")}_{i}", w, 0f, i % 2 == 0);
                }
            }
        }
    }

    /// <summary>
    /// The surface is at -0.5, level with the underside of the deck, so a half-width deck stands
    /// clear on top of it.
    /// </summary>
    private static void Water(LevelBuildContext ctx, SceneObject parent, SplinePath spline, float from, float to)
    {
        float w = ctx.Level.roadWidth;
        Pieces(spline, from, to, (s, len, i) =>
            Cross(parent, s, $"water_{i}", LevelLook.Water, new Vector3(0f, -DECK_THICKNESS - 0.05f, 0f), new Vector3(w + 0.4f, 0.1f, len + 0.05f), castShadows: false));
    }

    /// <summary>
    /// width is the distance between the middles of the two rails, not between their inner faces.
    /// At the default height their tops are at 0.04, just above the spline.
    /// </summary>
    private static void Rails(SceneObject parent, SplinePath spline, float from, float to, float width, float y = -0.05f)
    {
        Pieces(spline, from, to, (s, len, i) =>
        {
            Cross(parent, s, $"rail_l_{i}", LevelLook.Wood, new Vector3(-width * 0.5f, y, 0f), new Vector3(0.18f, 0.18f, len + 0.05f));
            Cross(parent, s, $"rail_r_{i}", LevelLook.Wood, new Vector3(width * 0.5f, y, 0f), new Vector3(0.18f, 0.18f, len + 0.05f));
        });
    }

    // Calls back with the frame at the middle of each piece of the stretch.
    private static void Pieces(SplinePath spline, float from, float to, Action<SplineSample, float, int> piece)
    {
        // Rounding up and then dividing evenly makes the pieces fill the stretch exactly and never
        // exceed PIECE_LENGTH: 10 m gives 7 pieces of about 1.43 m. A very short stretch still
        // gets one.
        int count = Math.Max(1, (int)MathF.Ceiling((to - from) / PIECE_LENGTH));
        float len = (to - from) / count;
        for (int i = 0; i < count; i++)
        {
            piece(spline.Evaluate(from + len * (i + 0.5f)), len, i);
        }
    }

    /// <summary>
    /// Unlike Pieces it keeps the spacing fixed and leaves the remainder at the end: from 0 to 2 m
    /// at 0.7 it calls at 0.35, 1.05 and 1.75. A stretch no longer than half the spacing gets no
    /// call.
    /// </summary>
    private static void Along(SplinePath spline, float from, float to, float spacing, Action<SplineSample, int> at)
    {
        int i = 0;
        for (float d = from + spacing * 0.5f; d < to; d += spacing, i++)
        {
            at(spline.Evaluate(d), i);
        }
    }

    // A box in the road's frame at the sample: x across, y up, z along.
    private static void Cross(SceneObject parent, SplineSample s, string name, Material material, Vector3 local, Vector3 size, bool castShadows = true)
    {
        // The offset is taken along the sample's own axes, so a box keeps its place across the
        // road in bends and on slopes. The piece is made at zero first and moved afterwards.
        Vector3 position = s.Position + s.Right * local.X + s.Up * local.Y + s.Direction * local.Z;
        Quaternion rotation = s.Rotation;
        SceneObject o = LevelBuildContext.Piece(parent, name, Mesh.Box, material, Vector3.Zero, size, isStatic: true, castShadows: castShadows);
        o.Transform.SetPositionAndRotation(position, rotation);
    }
}
