/*
 * Start creates the shared materials, builds the track and the podium, and launches six endless
 * routines that take turns with the frame loop by yielding. Most stations keep their state in the
 * locals of their routine; the track runner and the wall's bricks are fields because several
 * methods use them. The wall is the one station driven by an animation: PunchLoop starts a punch,
 * the model's relay passes the hit event to OnAnimationEvent, and BurstWall pushes the bricks that
 * BuildWall set up. Positions are fixed world coordinates, so moving a station means checking its
 * neighbours.
 */
using System.Collections;
using System.Numerics;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Physics;
using Troven.Engine.Rendering;
using Troven.Engine.Splines;
using Troven.Engine.Timing;
using Troven.Game.Authoring.Characters;

namespace Troven.Samples;

/// <summary>
/// Builds the stations of the character demo and plays their loops. Each station is a small routine:
/// what a level would trigger through road sections, walls and enemies, scripted on a timer.
/// </summary>
public sealed class CharacterDemoDirector : Behaviour, IAnimationEventReceiver
{
    private const float TRACK_RADIUS_X = 7.5f;
    private const float TRACK_RADIUS_Z = 4.2f;
    private static readonly Vector3 _trackCentre = new(0f, 0f, 6f);
    /// <summary>
    /// Foot of the wall, shared by the bricks' layout, the runner's start and punch distance, and
    /// the point the burst spreads from.
    /// </summary>
    private static readonly Vector3 _wallAt = new(1.6f, 0f, 3.2f);

    /// <summary>
    /// Bodies of the current wall only; BuildWall destroys and replaces them each round.
    /// </summary>
    private readonly List<Rigidbody> _bricks = new();
    private Material _brick = null!;
    private Material _brickDark = null!;
    private Material _wood = null!;
    private Material _metal = null!;
    private SceneObject? _trackRunner;
    private SplineFollower? _trackFollower;

    /// <summary>Bricks of the wall that the punching runner breaks.</summary>
    public IReadOnlyList<Rigidbody> Bricks => _bricks;

    /// <summary>Times the wall burst.</summary>
    public int WallBursts { get; private set; }

    /// <summary>
    /// Reached through the relay that PunchLoop puts on each new runner's model. Other event names
    /// are ignored, so only the hit moment of the punch breaks the wall.
    /// </summary>
    public void OnAnimationEvent(string name)
    {
        // The punching runner's model forwards its hit events here.
        if (name == RunnerAnimations.PUNCH_HIT_EVENT)
        {
            BurstWall();
        }
    }

    /// <summary>
    /// The order matters: the pieces need the materials, and TrackLoop needs the runner and
    /// follower that BuildTrack creates.
    /// </summary>
    protected override void Start()
    {
        _brick = new Material(Color.FromHex("#C8553D"), "DemoBrick");
        _brickDark = new Material(Color.FromHex("#A23E2A"), "DemoBrickDark");
        _wood = new Material(Color.FromHex("#B08968"), "DemoWood");
        _metal = new Material(Color.FromHex("#8D99AE"), "DemoMetal");

        BuildTrack();
        StartRoutine(TrackLoop());
        StartRoutine(LadderLoop(new Vector3(-4.6f, 0f, 2.2f)));
        StartRoutine(CrossbarLoop(new Vector3(-1.6f, 0.45f, 0.8f)));
        StartRoutine(PunchLoop());
        StartRoutine(CollapseLoop(new Vector3(4.4f, 0f, 1.4f)));
        StartRoutine(EnemyLoops());
        BuildPodium(new Vector3(0f, 0f, 8f));
    }

    // A closed loop round the stations, pinched at the sides so the runner keeps turning both ways.
    private static Vector3 TrackPoint(float angle) =>
        _trackCentre + new Vector3(TRACK_RADIUS_X * MathF.Cos(angle), 0f,
            TRACK_RADIUS_Z * MathF.Sin(angle) * (1f - 0.25f * MathF.Cos(2f * angle)));

    /// <summary>
    /// Lays the path, paves it with tiles and sets a runner on it. The tiles are only drawn; the
    /// runner is carried by its follower and not by physics.
    /// </summary>
    private void BuildTrack()
    {
        var pathObject = new SceneObject("DemoTrackPath", Runtime);
        SplinePath path = pathObject.AddBehaviour<SplinePath>();
        var points = new Vector3[16];
        for (int i = 0; i < points.Length; i++)
        {
            // Sixteen angles from 0 to 15/16 of a turn. The full turn is left out because it would
            // repeat the first point, and Closed joins the ends.
            points[i] = TrackPoint(i / (float)points.Length * MathF.Tau);
        }
        path.SetPoints(points);
        path.Closed = true;
        // Comes after the points and Closed are set and before the tiles are sampled, so the
        // samples see the finished loop.
        path.Rebuild();

        var road = new Material(Color.FromHex("#E9E4DA"), "DemoTrack");
        const int TILES = 56;
        for (int i = 0; i < TILES; i++)
        {
            // Fractions run from 0 to 55/56, so no second tile lands on the first where the loop
            // closes.
            SplineSample at = path.EvaluateFraction(i / (double)TILES);
            SceneObject tile = Piece("track", Mesh.Box, road, at.Position + new Vector3(0f, -0.04f, 0f), new Vector3(1.2f, 0.1f, 0.9f));
            tile.Transform.Rotation = at.Rotation;
            tile.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }
        _trackRunner = CharacterBuilder.BuildRunner(Runtime, null, "TrackRunner");
        ShowMuscles(_trackRunner, 0.7f);
        _trackFollower = _trackRunner.AddBehaviour<SplineFollower>();
        _trackFollower.Spline = path;
        _trackFollower.EndMode = FollowerEndMode.Wrap;
        _trackFollower.Rebuild();
        _trackFollower.SetFraction(0.0);
        _trackFollower.FollowSpeed = 4f;
        // Switched on last, once path, end mode, starting place and speed are set.
        _trackFollower.Follow = true;
    }

    // Walks the runner's blend space: both legs, left leg, right leg, each strong and weak.
    private IEnumerator TrackLoop()
    {
        PlayerAnimManager m = _trackRunner!.GetBehaviour<PlayerAnimManager>()!;
        m.PlayNormalRoadMoveAnim();
        (float Type, float Strength, float Speed)[] steps = [(0f, 1f, 4f), (1f, 1f, 3.2f), (0.5f, 1f, 3.2f), (0f, 0f, 2.2f)];
        while (true)
        {
            // Each step holds for 3 seconds, so a round takes 12. Animation blend and follower
            // speed change together, with the weak step the slowest at 2.2.
            foreach ((float type, float strength, float speed) in steps)
            {
                m.SetMovementType(type);
                m.SetBodyStrTypeValue(strength);
                _trackFollower!.FollowSpeed = speed;
                yield return new WaitSeconds(3f);
            }
        }
    }

    /// <summary>
    /// Builds the ladder and its runner once, then repeats the climb with the same runner.
    /// </summary>
    private IEnumerator LadderLoop(Vector3 at)
    {
        for (int i = 0; i < 12; i++)
        {
            // Rungs sit 0.3 apart, from 0.25 up to 3.55. The cylinder is turned 90 degrees about Z
            // so that its 0.7 length lies across, between the rails at -0.36 and 0.36.
            Piece("rung", Mesh.Cylinder, _wood, at + new Vector3(0f, 0.25f + i * 0.3f, 0.42f), new Vector3(0.05f, 0.7f, 0.05f))
                .Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 90f);
        }
        Piece("rail", Mesh.Box, _wood, at + new Vector3(-0.36f, 1.8f, 0.42f), new Vector3(0.07f, 3.7f, 0.07f));
        Piece("rail", Mesh.Box, _wood, at + new Vector3(0.36f, 1.8f, 0.42f), new Vector3(0.07f, 3.7f, 0.07f));
        SceneObject runner = CharacterBuilder.BuildRunner(Runtime, null, "LadderRunner");
        ShowMuscles(runner, 0.6f);
        runner.GetBehaviour<PlayerAnimManager>()!.PlayLadderMoveAnim();
        while (true)
        {
            // Climbs 1.6 units at 0.55 a second, about 2.9 seconds, whatever the frame rate. It
            // then jumps back to the foot and starts over.
            for (float y = 0f; y < 1.6f; y += Runtime.Time.DeltaTime * 0.55f)
            {
                runner.Transform.Position = at + new Vector3(0f, y, 0f);
                yield return null;
            }
            runner.Transform.Position = at;
            yield return null;
        }
    }

    private IEnumerator CrossbarLoop(Vector3 at)
    {
        const float BAR_LENGTH = 5f;
        // With the station at height 0.45 the bar hangs at 2.51, while the runner stays at the
        // station's own height below it.
        float barY = at.Y + 2.06f;
        SceneObject bar = Piece("crossbar", Mesh.Cylinder, _metal, new Vector3(at.X, barY, at.Z + BAR_LENGTH * 0.5f), new Vector3(0.06f, BAR_LENGTH, 0.06f));
        bar.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        // Centred at half the bar's height and as tall as the bar is high, so the post reaches
        // from the ground at 0 up to the bar.
        Piece("post", Mesh.Box, _metal, new Vector3(at.X, barY * 0.5f, at.Z - 0.1f), new Vector3(0.08f, barY, 0.08f));
        Piece("post", Mesh.Box, _metal, new Vector3(at.X, barY * 0.5f, at.Z + BAR_LENGTH + 0.1f), new Vector3(0.08f, barY, 0.08f));
        SceneObject runner = CharacterBuilder.BuildRunner(Runtime, null, "CrossbarRunner");
        ShowMuscles(runner, 0.8f);
        PlayerAnimManager m = runner.GetBehaviour<PlayerAnimManager>()!;
        m.PlayCrossbarMoveAnim();
        float[] blends = [0f, 1f, 0.5f];
        int round = 0;
        while (true)
        {
            // The counter lives outside the loop, so successive crossings use 0, 1, 0.5 and then 0
            // again.
            m.SetMovementType(blends[round++ % blends.Length]);
            // Keeps 0.3 clear of both ends: from 0.3 to 4.7 is 4.4 units, which takes 4 seconds at
            // 1.1 a second.
            for (float z = 0.3f; z < BAR_LENGTH - 0.3f; z += Runtime.Time.DeltaTime * 1.1f)
            {
                runner.Transform.Position = at + new Vector3(0f, 0f, z);
                yield return null;
            }
        }
    }

    /// <summary>
    /// A round builds a fresh wall and runner, walks up, punches once and clears the runner away.
    /// It lasts about 4.8 seconds: 0.6 of waiting, 2.6 of walking and 1.6 of standing.
    /// </summary>
    private IEnumerator PunchLoop()
    {
        Vector3 start = _wallAt + new Vector3(0f, 0f, -4.2f);
        // Kept across rounds so the punching arm alternates, beginning with the right.
        bool left = false;
        while (true)
        {
            BuildWall();
            SceneObject runner = CharacterBuilder.BuildRunner(Runtime, null, "PunchRunner");
            ShowMuscles(runner, 1f);
            runner.Transform.Position = start;
            // The model's events come to the director through a relay on the model.
            runner.Transform.Find("Model")!.SceneObject.AddBehaviour<DemoEventRelay>().Target = this;
            PlayerAnimManager m = runner.GetBehaviour<PlayerAnimManager>()!;
            m.PlayNormalRoadMoveAnim();
            m.AttackDelay = 0f;
            yield return new WaitSeconds(0.6f);
            bool punched = false;
            for (float t = 0f; t < 2.6f; t += Runtime.Time.DeltaTime)
            {
                // Covers about 6.8 units in the 2.6 seconds, from Z -1.0 to beyond the wall at
                // 3.2, so the runner goes on through the gap after the punch.
                runner.Transform.Position += new Vector3(0f, 0f, 2.6f * Runtime.Time.DeltaTime);
                // The punch begins once the runner passes Z 2.2, one unit before the wall. The
                // flag is needed because the position stays beyond that line on every later frame.
                if (!punched && runner.Transform.Position.Z > _wallAt.Z - 1.0f)
                {
                    punched = true;
                    if (left)
                    {
                        m.PlayPunchLeftAttack();
                    }
                    else
                    {
                        m.PlayPunchRightAttack();
                    }
                    left = !left;
                }
                yield return null;
            }
            yield return new WaitSeconds(1.6f);
            runner.Destroy();
        }
    }

    /// <summary>
    /// Clears the last round's bricks wherever they lie, then stacks 6 rows of 6.
    /// </summary>
    private void BuildWall()
    {
        foreach (Rigidbody b in _bricks)
        {
            // A brick may already be gone by other means, and its object must not be destroyed
            // twice.
            if (!b.IsDestroyed)
            {
                b.SceneObject.Destroy();
            }
        }
        _bricks.Clear();
        const int COLUMNS = 6;
        const int ROWS = 6;
        var size = new Vector3(0.4f, 0.25f, 0.3f);
        for (int row = 0; row < ROWS; row++)
        {
            // Odd rows move half a brick, 0.2, so the joints do not line up.
            float shift = row % 2 == 0 ? 0f : size.X * 0.5f;
            for (int col = 0; col < COLUMNS; col++)
            {
                // The -0.1 shares the shift between both sides: even rows have centres from -1.1
                // to 0.9 and odd rows from -0.9 to 1.1 around the wall's middle. In height, row 0
                // is centred at 0.13, which leaves 0.005 under it.
                Vector3 p = _wallAt + new Vector3((col - (COLUMNS - 1) * 0.5f) * size.X + shift - 0.1f, size.Y * (row + 0.5f) + 0.005f, 0f);
                // Two per cent smaller than its cell, which leaves narrow gaps so that
                // neighbouring bricks do not start out overlapping.
                SceneObject brick = Piece("brick", Mesh.Box, (row + col) % 3 == 0 ? _brickDark : _brick, p, size * 0.98f);
                Rigidbody rb = brick.AddBehaviour<Rigidbody>();
                rb.Mass = 2f;
                brick.AddBehaviour<BoxCollider>();
                _bricks.Add(rb);
            }
        }
    }

    /// <summary>
    /// Pushes the bricks away from a point at height 1.1, slightly in front of the wall on the
    /// runner's side. The bricks stay in the list, so a further hit event would push them again.
    /// </summary>
    private void BurstWall()
    {
        WallBursts++;
        Vector3 hit = _wallAt + new Vector3(0f, 1.1f, -0.4f);
        foreach (Rigidbody b in _bricks)
        {
            if (b.IsDestroyed)
            {
                continue;
            }
            Vector3 away = b.Transform.Position - hit;
            // The floor of 0.3 caps the push at 5 / 0.8 = 6.25 for the nearest bricks; at a
            // distance of 1.5 it is 2.5.
            float d = MathF.Max(away.Length(), 0.3f);
            // The added vector tilts the direction upwards and onwards along Z, so the wall flies
            // away from the runner instead of scattering evenly. Normalizing leaves the strength
            // to the distance term alone.
            Vector3 push = Vector3.Normalize(away + new Vector3(0f, 0.3f, 1.4f)) * (5f / (0.5f + d));
            // Woken first, so that a brick that has come to rest takes part in the burst.
            b.WakeUp();
            // Applied a little above and in front of the brick's centre, which makes it tumble as
            // well as fly.
            b.AddImpulseAtPoint(push, b.Transform.Position + new Vector3(0f, 0.05f, -0.1f));
        }
    }

    private IEnumerator CollapseLoop(Vector3 at)
    {
        while (true)
        {
            SceneObject runner = CharacterBuilder.BuildRunner(Runtime, null, "CollapseRunner");
            runner.Transform.Position = at;
            PlayerAnimManager m = runner.GetBehaviour<PlayerAnimManager>()!;
            m.PlayNormalRoadMoveAnim();
            // Strength 0 shows the weak gait for 1.8 seconds before the body goes limp.
            m.SetBodyStrTypeValue(0f);
            yield return new WaitSeconds(1.8f);
            m.ActivateRagdoll();
            yield return new WaitSeconds(4f);
            // A new runner is built each round instead of bringing this one back from its ragdoll.
            // The yield after it leaves a frame between the two.
            runner.Destroy();
            yield return null;
        }
    }

    /// <summary>
    /// One routine drives all the enemies, so it must yield every frame and keep its timings as
    /// moments to compare with. A WaitSeconds here would freeze the walker.
    /// </summary>
    private IEnumerator EnemyLoops()
    {
        SceneObject idle = CharacterBuilder.BuildEnemy(Runtime, null, "EnemyIdle");
        idle.Transform.Position = new Vector3(3.2f, 0f, 4.8f);
        idle.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 200f, 0f);

        SceneObject puncher = CharacterBuilder.BuildEnemy(Runtime, null, "EnemyPuncher");
        puncher.Transform.Position = new Vector3(-3.2f, 0f, 4.8f);
        puncher.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 160f, 0f);
        EnemyAnimManager punch = puncher.GetBehaviour<EnemyAnimManager>()!;

        SceneObject walker = CharacterBuilder.BuildEnemy(Runtime, null, "EnemyWalker");
        EnemyAnimManager walk = walker.GetBehaviour<EnemyAnimManager>()!;
        walk.PlayWalkAnim();

        SceneObject? thrown = null;
        float walkX = -1.2f;
        float dir = 1f;
        float nextPunch = 1f;
        float nextThrow = 2f;
        while (true)
        {
            float dt = Runtime.Time.DeltaTime;
            walkX += dir * 0.9f * dt;
            if (MathF.Abs(walkX) > 1.2f)
            {
                dir = -dir;
                // Puts the walker back on the limit after a long frame. Left outside, it could
                // still be past 1.2 on the next frame, turn again and get stuck jittering at the
                // edge.
                walkX = Math.Clamp(walkX, -1.2f, 1.2f);
            }
            walker.Transform.Position = new Vector3(walkX, 0f, 10.5f);
            walker.Transform.Rotation = MathUtil.FromEulerDegrees(0f, dir > 0f ? 90f : -90f, 0f);

            float now = Runtime.Time.Time;
            if (now >= nextPunch)
            {
                punch.PlayPunchAnim();
                // Counted from the frame that fired, so a late frame delays the following punches
                // instead of making them catch up.
                nextPunch = now + 2f;
            }
            if (now >= nextThrow)
            {
                // The last enemy is removed only now, so it lies in view for about 3.8 of the 5
                // seconds after its throw. It is null the first time.
                thrown?.Destroy();
                thrown = CharacterBuilder.BuildEnemy(Runtime, null, "EnemyThrown");
                thrown.Transform.Position = new Vector3(5.6f, 0f, 4.2f);
                thrown.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 180f, 0f);
                thrown.GetBehaviour<EnemyAnimManager>()!.PlayWalkAnim();
                // Runs as a routine of its own, so the 1.2 seconds of walking on the spot do not
                // hold up this loop.
                StartRoutine(ThrowLater(thrown.GetBehaviour<EnemyAnimManager>()!, 1.2f));
                nextThrow = now + 5f;
            }
            yield return null;
        }
    }

    private static IEnumerator ThrowLater(EnemyAnimManager enemy, float seconds)
    {
        yield return new WaitSeconds(seconds);
        // The enemy may have been destroyed during the wait, and a ragdoll must not be started on
        // it then.
        if (!enemy.IsDestroyed)
        {
            enemy.ActivateRagdoll(new Vector3(0f, 25f, 45f));
        }
    }

    private void BuildPodium(Vector3 at)
    {
        var gold = new Material(Color.FromHex("#FFD166"), "DemoPodium") { Emissive = new Color(0.15f, 0.1f, 0f) };
        // Centred at 0.2, half its height of 0.4, so its top is at 0.4, where the winner is
        // placed.
        SceneObject podium = Piece("podium", Mesh.Cylinder, gold, at + new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.4f, 1.6f));
        podium.AddBehaviour<BoxCollider>().Size = new Vector3(1.2f, 1f, 1.2f);
        SceneObject winner = CharacterBuilder.BuildRunner(Runtime, null, "Winner");
        ShowMuscles(winner, 1f);
        winner.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
        winner.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 180f, 0f);
        winner.GetBehaviour<PlayerAnimManager>()!.PlayWinPodiumAnim();
    }

    /// <summary>
    /// Needs a CharacterRig on the character or below it; without one the call throws.
    /// </summary>
    private static void ShowMuscles(SceneObject character, float scale) =>
        character.GetBehaviourInChildren<CharacterRig>()!.SetMuscleScale(scale);

    /// <summary>
    /// Makes an object without parent, body or collider, so the local position is also the world
    /// position. Callers that need physics, such as BuildWall, add it themselves.
    /// </summary>
    private SceneObject Piece(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name, Runtime);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        MeshRenderer r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
