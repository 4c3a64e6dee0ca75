/*
 * Checks the runner's and enemy's animation managers on characters built in a headless runtime.
 * Tests call a Play method, then advance the host by frames or seconds, and read the animator's
 * parameters, layer weights and state names. Parameters can be read straight after the call, but
 * states change only once the host has run. The ragdoll tests also need a floor, which is put in
 * place before the character is built.
 */
using System.Numerics;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Hosting;
using Troven.Engine.Physics;
using Troven.Game.Authoring.Characters;

namespace Troven.Game.Tests.Body;

public class AnimManagerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so engine time starts afresh and no character
    /// is left over from another case.
    /// </summary>
    private readonly Runtime _runtime = TestGame.CreateRuntime();
    private readonly HeadlessHost _host;

    public AnimManagerTests()
    {
        _host = new HeadlessHost(_runtime);
    }

    /// <summary>
    /// Each of the four attacks appears once as the first and once as the second of a pair, so each
    /// is seen both starting the cooldown and being blocked by it. The names are keys into
    /// _attacks.
    /// </summary>
    public static TheoryData<string, string> AttackPairs => new()
    {
        { "foot", "punch_left" },
        { "punch_left", "punch_right" },
        { "ram", "foot" },
        { "punch_right", "ram" },
    };

    private static readonly Dictionary<string, (Action<PlayerAnimManager> Play, string Trigger)> _attacks = new()
    {
        ["foot"] = (m => m.PlayFootAttack(), PlayerAnimManager.FOOT_ATTACK_PARAM),
        ["ram"] = (m => m.PlayRamAttack(), PlayerAnimManager.RAM_ATTACK_PARAM),
        ["punch_left"] = (m => m.PlayPunchLeftAttack(), PlayerAnimManager.PUNCH_ATTACK_LEFT_PARAM),
        ["punch_right"] = (m => m.PlayPunchRightAttack(), PlayerAnimManager.PUNCH_ATTACK_RIGHT_PARAM),
    };

    [Theory]
    [MemberData(nameof(AttackPairs))]
    public void AttacksShareOneCooldown(string first, string second)
    {
        PlayerAnimManager m = Runner().GetBehaviour<PlayerAnimManager>()!;
        Animator a = m.Animator!;
        // Attacks are refused early in a run, so this wait gets past the opening delay; otherwise
        // the first attack would be ignored too.
        _host.RunSeconds(3f);

        _attacks[first].Play(m);
        // No time passes between the two calls, so the second falls inside the cooldown, and the
        // first trigger is still set when it is read below.
        _attacks[second].Play(m);

        Assert.True(a.GetBool(_attacks[first].Trigger));
        Assert.False(a.GetBool(_attacks[second].Trigger));

        // The refused attack was not stored for later: it has to be asked for again, and 2.6
        // seconds after the accepted one it goes through.
        _host.RunSeconds(2.6f);
        _attacks[second].Play(m);
        Assert.True(a.GetBool(_attacks[second].Trigger));
    }

    /// <summary>
    /// The delay lies between 2 and 2.6 seconds of engine time. The refused call at 2 seconds does
    /// not restart the wait, or the call at 2.6 would come only 0.6 seconds into a new one and
    /// fail.
    /// </summary>
    [Fact]
    public void FirstAttackWaitsUntilTheEngineTimeReachesTheDelay()
    {
        PlayerAnimManager m = Runner().GetBehaviour<PlayerAnimManager>()!;
        _host.RunSeconds(2f);

        m.PlayFootAttack();
        Assert.False(m.Animator!.GetBool(PlayerAnimManager.FOOT_ATTACK_PARAM));

        _host.RunSeconds(0.6f);
        m.PlayFootAttack();
        Assert.True(m.Animator!.GetBool(PlayerAnimManager.FOOT_ATTACK_PARAM));
    }

    [Theory]
    [InlineData("normal", 1f, RunnerAnimations.RUN)]
    [InlineData("ladder", 1f, RunnerAnimations.LADDER)]
    [InlineData("crossbar", 0f, RunnerAnimations.CROSSBAR)]
    public void RoadMovesSetTheArmLayerAndReachTheirState(string road, float armWeight, string state)
    {
        PlayerAnimManager m = Runner().GetBehaviour<PlayerAnimManager>()!;
        switch (road)
        {
            case "normal": m.PlayNormalRoadMoveAnim(); break;
            case "ladder": m.PlayLadderMoveAnim(); break;
            default: m.PlayCrossbarMoveAnim(); break;
        }
        // Thirty frames give the animator time to finish its transition into the state checked
        // below.
        _host.Run(30);

        Animator a = m.Animator!;
        Assert.Equal(armWeight, a.GetLayerWeight(PlayerAnimManager.ARMS_LAYER_INDEX));
        // The three comparisons together require exactly one movement flag to be on, so a move
        // that left another flag set would fail.
        Assert.Equal(road == "normal", a.GetBool(PlayerAnimManager.NORMAL_ROAD_MOVE_ANIM_PARAM));
        Assert.Equal(road == "ladder", a.GetBool(PlayerAnimManager.LADDER_MOVE_ANIM_PARAM));
        Assert.Equal(road == "crossbar", a.GetBool(PlayerAnimManager.CROSSBAR_MOVE_ANIM_PARAM));
        Assert.Equal(state, a.GetCurrentStateName(0));
    }

    [Fact]
    public void KickPlaysOnBodyAndArmsAndReturnsToTheRun()
    {
        PlayerAnimManager m = Runner().GetBehaviour<PlayerAnimManager>()!;
        m.PlayNormalRoadMoveAnim();
        _host.RunSeconds(3f);

        m.PlayFootAttack();
        // One frame is enough for the trigger to put both the body layer (0) and the arms layer
        // (1) into the kick.
        _host.Step();
        Assert.Equal(RunnerAnimations.KICK, m.Animator!.GetCurrentStateName(0));
        Assert.Equal(RunnerAnimations.KICK, m.Animator!.GetCurrentStateName(1));

        _host.RunSeconds(1.2f);
        Assert.Equal(RunnerAnimations.RUN, m.Animator!.GetCurrentStateName(0));
    }

    [Fact]
    public void RunnerRagdollFallsInAHeapAndComesToRest()
    {
        Ground();
        SceneObject runner = Runner();
        PlayerAnimManager m = runner.GetBehaviour<PlayerAnimManager>()!;
        m.PlayNormalRoadMoveAnim();
        _host.RunSeconds(1f);

        m.ActivateRagdoll();
        _host.RunSeconds(5f);

        Assert.False(m.Animator!.Enabled);
        // Eleven parts and, below, ten joints fit a single tree in which every part but the root
        // hangs from a parent.
        Assert.Equal(11, m.RagdollColliders.Count);
        foreach (Collider c in m.RagdollColliders)
        {
            Rigidbody rb = c.AttachedRigidbody!;
            Assert.False(rb.IsKinematic);
            Vector3 p = c.Transform.Position;
            // The floor's top is at height 0, so the lower bound lets a part sink in by 5 cm, and
            // the upper bound rules out a body that is still standing.
            Assert.True(p.Y is > -0.05f and < 0.6f, $"{c.Name} rests at height {p.Y}");
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), Vector2.Zero) < 2f, $"{c.Name} flew to {p}");
            Assert.True(rb.Velocity.Length() < 0.3f, $"{c.Name} still moves at {rb.Velocity}");
        }
        List<BallSocketJoint> joints = runner.GetBehavioursInChildren<BallSocketJoint>();
        Assert.Equal(10, joints.Count);
        Assert.All(joints, j =>
        {
            Assert.True(j.IsConnected);
            // Still in one piece: each bone sits where its socket on the parent body is.
            Assert.True(Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Transform.Position) < 0.6f, j.Name);
        });
    }

    [Fact]
    public void PunchStopsTheWalkBeforeTheTrigger()
    {
        EnemyAnimManager m = Enemy();
        m.PlayWalkAnim();
        _host.Run(30);
        Assert.Equal(EnemyAnimations.WALK, m.Animator!.GetCurrentStateName());

        m.PlayPunchAnim();

        // Both flags are read before the host steps, so they show what the call itself did. With
        // the walk flag cleared, the enemy ends in idle after the punch and not back in the walk.
        Assert.False(m.Animator!.GetBool(EnemyAnimManager.WALK_ANIM_PARAM));
        Assert.True(m.Animator!.GetBool(EnemyAnimManager.PUNCH_ANIM_PARAM));
        _host.Step();
        Assert.Equal(EnemyAnimations.PUNCH, m.Animator!.GetCurrentStateName());
        _host.RunSeconds(1.5f);
        Assert.Equal(EnemyAnimations.IDLE, m.Animator!.GetCurrentStateName());
    }

    [Fact]
    public void EnemyRagdollMovesEveryPartToTheBodyPartLayerAndIsPushed()
    {
        Ground();
        EnemyAnimManager m = Enemy();
        _host.Run(5);

        // The push points mostly along positive Z, and the spine must have moved more than 0.2
        // that way ten frames later.
        m.ActivateRagdoll(new Vector3(0f, 20f, 60f));
        int layer = _runtime.Layers.Require(EnemyAnimManager.ENEMY_BODY_PART_LAYER);

        Assert.False(m.Animator!.Enabled);
        Assert.All(m.RagdollColliders, c => Assert.Equal(layer, c.SceneObject.Layer));
        Assert.All(m.RagdollColliders, c => Assert.False(c.AttachedRigidbody!.IsKinematic));
        _host.Run(10);
        Assert.True(m.SpineCollider!.Transform.Position.Z > 0.2f);
    }

    private SceneObject Runner() => CharacterBuilder.BuildRunner(_runtime);

    private EnemyAnimManager Enemy() => CharacterBuilder.BuildEnemy(_runtime).GetBehaviour<EnemyAnimManager>()!;

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts its top at height 0.
    /// </summary>
    private void Ground()
    {
        var ground = new SceneObject("ground", _runtime);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }
}
