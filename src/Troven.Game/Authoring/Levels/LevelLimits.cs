using System.Globalization;
using Troven.Engine.Splines;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// What a level file must keep beyond its shape, so that a level that loads can be played to its end and
/// never exhausts the machine: a bound on what it holds and on the road's length, and a road on which every
/// way from the runner's start reaches the finish, without a loop and without a dead end. The limits stand
/// far above every shipped level; content/levels/README.md lists them.
/// </summary>
public static class LevelLimits
{
    /// <summary>Largest coordinate of a control point, metres from the level's origin.</summary>
    public const float MAX_COORDINATE = 10_000f;

    /// <summary>Total length of the level's splines, metres (the longest shipped road is under 700 m).</summary>
    public const float MAX_ROAD_LENGTH = 20_000f;

    public const int MAX_SPLINES = 64;
    public const int MAX_POINTS_PER_SPLINE = 512;
    public const int MAX_JUNCTIONS = 64;
    public const int MAX_SECTIONS = 512;
    public const int MAX_PICKUPS = 1_000;

    /// <summary>Coins in all, a line counted coin by coin.</summary>
    public const int MAX_COINS = 2_000;

    public const int MAX_WALLS = 200;
    public const int MAX_ENEMIES = 200;
    public const int MAX_CAMERA_TARGETS = 16;

    /// <summary>Patrol points of an enemy; camera moves, offset changes and events of a section.</summary>
    public const int MAX_ENTRIES_PER_ITEM = 64;

    /// <summary>Metres of road the runner covers at least before the finish: a finish at the start is won before the run begins.</summary>
    public const float MIN_RUN_TO_FINISH = 10f;

    /// <summary>The counts of what the file holds, checked before anything is built from it.</summary>
    public static void CheckCounts(LevelBuildContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        LevelFile level = ctx.Level;
        Count(ctx, "$.splines", level.splines.Count, MAX_SPLINES, "splines");
        for (int i = 0; i < level.splines.Count; i++)
        {
            Count(ctx, $"$.splines[{i}].points", level.splines[i].points.Count, MAX_POINTS_PER_SPLINE, "points");
        }
        Count(ctx, "$.junctions", level.junctions.Count, MAX_JUNCTIONS, "junctions");
        Count(ctx, "$.sections", level.sections.Count, MAX_SECTIONS, "sections");
        for (int i = 0; i < level.sections.Count; i++)
        {
            SectionDef s = level.sections[i];
            Count(ctx, $"$.sections[{i}].cameraMoves", s.cameraMoves.Count, MAX_ENTRIES_PER_ITEM, "camera moves");
            Count(ctx, $"$.sections[{i}].offsetChanges", s.offsetChanges.Count, MAX_ENTRIES_PER_ITEM, "offset changes");
            Count(ctx, $"$.sections[{i}].events", s.events.Count, MAX_ENTRIES_PER_ITEM, "events");
        }
        Count(ctx, "$.pickups", level.pickups.Count, MAX_PICKUPS, "pick-ups");
        Count(ctx, "$.gold", level.gold.Count, MAX_COINS, "coins");
        Count(ctx, "$.walls", level.walls.Count, MAX_WALLS, "walls");
        Count(ctx, "$.enemies", level.enemies.Count, MAX_ENEMIES, "enemies");
        for (int i = 0; i < level.enemies.Count; i++)
        {
            Count(ctx, $"$.enemies[{i}].patrol", level.enemies[i].patrol.Count, MAX_ENTRIES_PER_ITEM, "patrol points");
        }
        Count(ctx, "$.cameraTargets", level.cameraTargets.Count, MAX_CAMERA_TARGETS, "camera targets");
    }

    /// <summary>The length of the road, once its splines are built.</summary>
    public static void CheckRoadLength(LevelBuildContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        double total = 0;
        for (int i = 0; i < ctx.Level.splines.Count; i++)
        {
            total += ctx.Splines[ctx.Level.splines[i].id].Length;
            if (total > MAX_ROAD_LENGTH)
            {
                throw ctx.Fail($"$.splines[{i}]", string.Create(CultureInfo.InvariantCulture,
                    $"the road is longer than {MAX_ROAD_LENGTH:0} m with this spline ({total:0} m so far)"));
            }
        }
    }

    /// <summary>The camera ids the level names are cameras the game has.</summary>
    public static void CheckCameras(LevelBuildContext ctx, IReadOnlyCollection<int> cameraIds)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(cameraIds);
        string known = string.Join(", ", cameraIds.Order());
        for (int i = 0; i < ctx.Level.cameraTargets.Count; i++)
        {
            int id = ctx.Level.cameraTargets[i].id;
            if (!cameraIds.Contains(id))
            {
                throw ctx.Fail($"$.cameraTargets[{i}].id", $"camera id {id} names no camera (the cameras are {known})");
            }
        }
        if (!cameraIds.Contains(ctx.Level.finish.cameraId))
        {
            throw ctx.Fail("$.finish.cameraId", $"camera id {ctx.Level.finish.cameraId} names no camera (the cameras are {known})");
        }
    }

    /// <summary>
    /// Follows every way the runner can take from its start, as the junctions switch it (onto the start of a
    /// branch), and refuses the level when one of them ends, comes back on itself, or meets the finish within
    /// <see cref="MIN_RUN_TO_FINISH"/> of the start.
    /// </summary>
    public static void CheckRoute(LevelBuildContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        LevelFile level = ctx.Level;
        SplinePath start = ctx.Spline(level.player.spline, "$.player.spline");
        SplinePath finish = ctx.Spline(level.finish.spline, "$.finish.spline");
        if (start == finish && level.player.at >= level.finish.at)
        {
            throw ctx.Fail("$.player.at", $"the runner starts at {level.player.at} m, at or past the finish at {level.finish.at} m of '{level.finish.spline}'");
        }
        Follow(ctx, start, level.player.at, 0, "the start", new HashSet<SplinePath>(), new Dictionary<SplinePath, double>());
    }

    /// <param name="onWay">The splines of the way followed so far: meeting one again is a loop.</param>
    /// <param name="checkedFrom">Branches whose every way was followed already, with the least run they were entered after.</param>
    private static void Follow(LevelBuildContext ctx, SplinePath spline, double from, double run, string came, HashSet<SplinePath> onWay, Dictionary<SplinePath, double> checkedFrom)
    {
        LevelFile level = ctx.Level;
        string id = IdOf(ctx, spline);
        if (!onWay.Add(spline))
        {
            throw ctx.Fail("$.junctions", $"the road loops: from {came} it comes back onto '{id}', so a run could go on for ever");
        }
        try
        {
            FollowOn(ctx, spline, from, run, came, onWay, checkedFrom);
        }
        finally
        {
            onWay.Remove(spline);
        }
        if (from == 0)
        {
            checkedFrom[spline] = checkedFrom.TryGetValue(spline, out double least) ? Math.Min(least, run) : run;
        }
    }

    private static void FollowOn(LevelBuildContext ctx, SplinePath spline, double from, double run, string came, HashSet<SplinePath> onWay, Dictionary<SplinePath, double> checkedFrom)
    {
        LevelFile level = ctx.Level;
        string id = IdOf(ctx, spline);
        SplinePath finish = ctx.Splines[level.finish.spline];
        // The points of this spline that belong to a junction, in the order the runner passes them.
        var nodes = new List<(double Distance, int Junction)>();
        for (int j = 0; j < level.junctions.Count; j++)
        {
            foreach (PointRef c in level.junctions[j].connections)
            {
                if (ctx.Splines[c.spline] == spline && spline.DistanceAtPoint(c.point) > from)
                {
                    nodes.Add((spline.DistanceAtPoint(c.point), j));
                }
            }
        }
        nodes.Sort();
        foreach ((double at, int j) in nodes)
        {
            if (spline == finish && level.finish.at > from && level.finish.at <= at)
            {
                Reached(ctx, run + level.finish.at - from);
                return;
            }
            List<PointRef> connections = level.junctions[j].connections;
            // A two-way node always leads to its second connection; a three-way one to either branch.
            IEnumerable<PointRef> targets = connections.Count == 2 ? [connections[1]] : connections.Skip(1);
            bool stays = false;
            foreach (PointRef target in targets)
            {
                SplinePath next = ctx.Splines[target.spline];
                if (next == spline)
                {
                    stays = true;
                    continue;
                }
                // A branch followed to its ends already needs no second look, unless this way gets there sooner.
                if (!checkedFrom.TryGetValue(next, out double least) || run + at - from < least || onWay.Contains(next))
                {
                    Follow(ctx, next, 0, run + at - from, $"$.junctions[{j}]", onWay, checkedFrom);
                }
            }
            if (!stays)
            {
                return;
            }
        }
        if (spline == finish && level.finish.at > from)
        {
            Reached(ctx, run + level.finish.at - from);
            return;
        }
        throw ctx.Fail("$.finish", string.Create(CultureInfo.InvariantCulture,
            $"a runner coming from {came} along '{id}' reaches its end at {spline.Length:0.#} m without meeting the finish"));
    }

    private static void Reached(LevelBuildContext ctx, double run)
    {
        if (run < MIN_RUN_TO_FINISH)
        {
            throw ctx.Fail("$.finish.at", string.Create(CultureInfo.InvariantCulture,
                $"the finish is {run:0.#} m of road from the runner's start; it needs at least {MIN_RUN_TO_FINISH:0} m, or the round is won before it begins"));
        }
    }

    private static string IdOf(LevelBuildContext ctx, SplinePath spline) =>
        ctx.Splines.First(p => p.Value == spline).Key;

    private static void Count(LevelBuildContext ctx, string path, int count, int max, string what)
    {
        if (count > max)
        {
            throw ctx.Fail(path, $"{count} {what}; a level holds at most {max}");
        }
    }
}
