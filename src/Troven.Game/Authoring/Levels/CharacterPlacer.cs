/*
 * Turns the level's player, camera targets and enemies into scene objects posed on splines.
 * BuildRunner and BuildEnemies are the entry points, and both lean on LevelBuildContext to resolve
 * splines, sample distances, check sideways offsets and make the exception that carries the path
 * of a bad value. A character gets its model from CharacterBuilder, then its pose, layer and
 * kinematic capsule, and last a template whose references are filled in here. An enemy may also
 * get a patrol, a chase or both, handed to its template through the Components list.
 */
using System.Numerics;
using Modules.UPhysics;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Physics;
using Troven.Engine.Splines;
using Troven.Game.Authoring.Characters;
using Troven.Game.Authoring.Levels.Format;

namespace Troven.Game.Authoring.Levels;

/// <summary>The runner on its spline with the camera targets riding along, and the enemies with their patrols and chase splines.</summary>
public static class CharacterPlacer
{
    /// <summary>
    /// Shared by the runner and the enemies, so a change alters how close both must come before
    /// they touch something.
    /// </summary>
    public const float BODY_RADIUS = 0.4f;
    public const float BODY_HEIGHT = 1.8f;

    /// <summary>How far back along the road a generated chase spline runs.</summary>
    public const float CHASE_LENGTH = 40f;

    public static void BuildRunner(LevelBuildContext ctx)
    {
        PlacementDef def = ctx.Level.player;
        SplinePath spline = ctx.Spline(def.spline, "$.player.spline");
        SplineSample s = ctx.SampleAt(def.spline, def.at, "$.player.at");
        ctx.CheckOffset(def.x, "$.player.x");

        SceneObject runner = CharacterBuilder.BuildRunner(ctx.Runtime, ctx.Root.Transform, "Runner");
        runner.Transform.SetPositionAndRotation(s.Offset(new Vector2(def.x, 0f)), s.Rotation);
        runner.Layer = GameLayers.Index(GameLayers.PLAYER);
        Body(runner);

        SplineFollower follower = runner.AddBehaviour<SplineFollower>();
        follower.Spline = spline;
        // The same offset and distance as the pose set above: if they differed, the runner would
        // jump as soon as the follower moved it. The spline is assigned first because the distance
        // is measured along it.
        follower.MotionOffset = new Vector2(def.x, 0f);
        follower.SetDistance(def.at);

        PlayerTemplate template = runner.AddBehaviour<PlayerTemplate>();
        template.SplineFollower = follower;
        template.AnimationManager = runner.GetBehaviour<PlayerAnimManager>();
        // Inactive children are searched too, so a scale manager on a switched-off part of the
        // model is still found.
        template.BodyScaleManager = runner.GetBehaviourInChildren<BodyScaleManager>(includeInactive: true);

        var ids = new HashSet<int>();
        for (int i = 0; i < ctx.Level.cameraTargets.Count; i++)
        {
            CameraTargetDef target = ctx.Level.cameraTargets[i];
            // Add returns false for an id already in the set: ids 1, 2, 1 fail at index 2, and the
            // error names that second use.
            if (!ids.Add(target.id))
            {
                throw ctx.Fail($"$.cameraTargets[{i}].id", $"camera target id {target.id} is used twice");
            }
            // Rides with the runner at its local origin: the level's initial camera position is local to it.
            SceneObject o = runner.CreateChild($"CameraTarget_{target.id}");
            CameraTargetTemplate t = o.AddBehaviour<CameraTargetTemplate>();
            t.CameraID = target.id;
            t.SwitchCameraOnSpawn = target.switchOnSpawn;
        }
    }

    public static void BuildEnemies(LevelBuildContext ctx)
    {
        SceneObject parent = ctx.Root.CreateChild("Enemies");
        for (int i = 0; i < ctx.Level.enemies.Count; i++)
        {
            EnemyDef def = ctx.Level.enemies[i];
            string path = $"$.enemies[{i}]";
            SplinePath spline = ctx.Spline(def.spline, path + ".spline");
            SplineSample s = ctx.SampleAt(def.spline, def.at, path + ".at");
            ctx.CheckOffset(def.x, path + ".x");
            // Chase runs only when the flag is set, so a chase spline without it would be dropped
            // silently; the level is refused instead.
            if (def.chaseSpline != null && !def.chase)
            {
                throw ctx.Fail(path + ".chaseSpline", "a chase spline needs \"chase\": true");
            }

            // Enemies face the runner coming up the road.
            Quaternion facing = s.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            SceneObject enemy = CharacterBuilder.BuildEnemy(ctx.Runtime, parent.Transform, $"Enemy_{i}");
            enemy.Transform.SetPositionAndRotation(s.Offset(new Vector2(def.x, 0f)), facing);
            enemy.Layer = GameLayers.Index(GameLayers.ENEMY);
            Body(enemy);
            CollisionListener hits = enemy.AddBehaviour<CollisionListener>();
            EnemyTemplate template = enemy.AddBehaviour<EnemyTemplate>();
            template.AnimationManager = enemy.GetBehaviour<EnemyAnimManager>();
            // The template receives its parts in the order hits, patrol, chase; the last two are
            // there only if the level asks for them.
            template.Components.Add(hits);

            if (def.patrol.Count > 0)
            {
                template.Components.Add(Patrol(ctx, parent, enemy, def, path));
            }
            if (def.chase)
            {
                template.Components.Add(Chase(ctx, parent, enemy, def, path, spline, i));
            }
        }
    }

    /// <summary>
    /// Makes one walk point per patrol entry, sampled on the enemy's own spline, and gives them to
    /// the walker in file order. The caller skips empty patrols, so the array has at least one
    /// entry.
    /// </summary>
    private static EnemyIdleWalkerComponent Patrol(LevelBuildContext ctx, SceneObject parent, SceneObject enemy, EnemyDef def, string path)
    {
        // Walk points belong to the level, not the enemy, or they would walk away with it.
        SceneObject points = parent.CreateChild(enemy.Name + "_WalkPoints");
        var infos = new IdleWalkerMoveInfo[def.patrol.Count];
        for (int j = 0; j < def.patrol.Count; j++)
        {
            WalkPointDef p = def.patrol[j];
            string at = $"{path}.patrol[{j}]";
            SplineSample s = ctx.SampleAt(def.spline, p.at, at + ".at");
            ctx.CheckOffset(p.x, at + ".x");
            if (p.duration <= 0f)
            {
                throw ctx.Fail(at + ".duration", $"a walk takes more than 0 seconds, not {p.duration}");
            }
            SceneObject point = LevelBuildContext.Place(points, $"WalkPoint_{j}", s.Offset(new Vector2(p.x, 0f)), s.Rotation);
            infos[j] = new IdleWalkerMoveInfo { walkPositionTr = point.Transform, walkDuration = p.duration };
        }
        EnemyIdleWalkerComponent walker = enemy.AddBehaviour<EnemyIdleWalkerComponent>();
        walker.IdleWalkerMoveInfoArray = infos;
        return walker;
    }

    /// <summary>
    /// Puts the enemy's follower on the named chase spline, or on one generated from its own road.
    /// The offset x belongs to whichever spline is chosen, which is why it is settled together with
    /// it.
    /// </summary>
    private static EnemyMovableToPlayerComponent Chase(LevelBuildContext ctx, SceneObject parent, SceneObject enemy, EnemyDef def, string path,
        SplinePath road, int index)
    {
        SplinePath chase;
        float x = def.x;
        if (def.chaseSpline != null)
        {
            chase = ctx.Spline(def.chaseSpline, path + ".chaseSpline");
        }
        else
        {
            // Back down the road from the enemy towards the runner; running the other way flips the sides.
            var points = new List<Vector3>();
            // Clamped to the start of the road: an enemy at 100 gets a spline down to 60, one at
            // 25 gets one down to 0.
            float end = Math.Max(0f, def.at - CHASE_LENGTH);
            // Stops more than 1 m short of the end, so the closing point added below never crowds
            // the one before it. From 100 this gives 100, 95 and so on to 65, then 60 closes the
            // line.
            for (float d = def.at; d > end + 1f; d -= 5f)
            {
                points.Add(road.Evaluate(d).Position);
            }
            points.Add(road.Evaluate(end).Position);
            // Happens when the enemy stands within the first metre of the road: the loop adds
            // nothing and only the end point is left, which makes no line.
            if (points.Count < 2)
            {
                throw ctx.Fail(path + ".chase", $"a chaser needs road behind it to run along; it stands {def.at} m from the start");
            }
            // A child of the Enemies group and not of the enemy, or the path would move with the
            // character running along it.
            chase = parent.CreateChild($"ChaseSpline_{index}").AddBehaviour<SplinePath>();
            chase.SetPoints(points.ToArray());
            // An enemy at x 1.5 on the road needs -1.5 on the reversed spline to stay on the same
            // spot. A hand-made chase spline uses the file's x unchanged.
            x = -def.x;
        }
        SplineFollower follower = enemy.AddBehaviour<SplineFollower>();
        follower.Spline = chase;
        follower.MotionOffset = new Vector2(x, 0f);
        follower.FiresTriggers = false;
        if (def.chaseSpline == null)
        {
            // The generated spline begins at the enemy's own road distance, so 0 is where it
            // already stands.
            follower.SetDistance(0);
        }
        else
        {
            // Leave a hand-made chase spline's enemy where the file put it until it starts running.
            follower.SetDistance(chase.Project(enemy.Transform.Position).Distance);
        }
        EnemyMovableToPlayerComponent movable = enemy.AddBehaviour<EnemyMovableToPlayerComponent>();
        movable.SplineFollower = follower;
        return movable;
    }

    // A kinematic capsule on the character's own layer: what pick-ups, zones, walls and other characters see.
    private static void Body(SceneObject character)
    {
        // Kinematic and free of gravity because spline and walk code set the pose; simulated
        // forces would pull the character off its path.
        Rigidbody rb = character.AddBehaviour<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        CapsuleCollider body = character.AddBehaviour<CapsuleCollider>();
        body.Radius = BODY_RADIUS;
        body.Height = BODY_HEIGHT;
        // Raised by half the height, to 0.9, because a character's origin is at its feet on the
        // road.
        body.Center = new Vector3(0f, BODY_HEIGHT * 0.5f, 0f);
    }
}
