/*
 * Drives the body-change and movement-animation systems over a small ECS world holding one player
 * and one state entity. A test writes strengths into the shared level data, raises a one-frame
 * signal and runs the group once; the first system rescales the body and brings Visual up to
 * Actual, the second picks the animator's blend values and the model's pose. Results are read from
 * the level data, the body scale manager and the animator. The host steps only during setup, so
 * animator parameters hold what the systems or the test last wrote.
 */
using System.Numerics;
using Modules.EventGroup;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Modules.Zorvek.Systems;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Game.Authoring.Characters;

namespace Troven.Game.Tests.Body;

/// <summary>The body change and the movement animation on a built runner, driven frame by frame.</summary>
public sealed class BodySystemsTests
{
    private readonly Runtime _runtime = TestGame.CreateRuntime(contentDirectory: GameSettingsTests.RepoContent());
    private readonly HeadlessHost _host;
    private readonly World _world = new();
    private readonly LevelDataHolder _level = new();
    /// <summary>
    /// The expected values in the theories below depend on these numbers: a limb difference of up
    /// to and including 0.3 counts as balanced, and a part strength of 0.25 is enough for the good
    /// run.
    /// </summary>
    private readonly MovementConfiguration _movement = new()
    {
        oneBodyPartAnimMoveDiffer = 0.3f,
        oneBodyPartMinimumAmountForGoodRunAnim = 0.25f,
        ladderPlayerLocalRotEuler = new Vector3(20f, 0f, 0f),
    };
    private readonly SystemGroup _group;
    private readonly BodyScaleManager _body;
    private readonly PlayerAnimManager _anims;
    private readonly Animator _animator;
    private readonly Entity _player;
    private readonly Entity _state;

    public BodySystemsTests()
    {
        _host = new HeadlessHost(_runtime);
        SceneObject runner = CharacterBuilder.BuildRunner(_runtime);
        _body = runner.GetBehaviourInChildren<BodyScaleManager>()!;
        _anims = runner.GetBehaviour<PlayerAnimManager>()!;
        _animator = _anims.Animator!;
        // Order matters: the body system comes first, so the movement system runs after Visual has
        // been brought up to date in the same frame. The OneFrame entries clear the signals during
        // the run, so a test must raise them again for each frame that needs them.
        _group = new SystemGroup(_world)
            .Add(new PlayerBodyChangeProcessing())
            .Add(new MovementAnimProcessing())
            .OneFrame<StateEnter>()
            .OneFrame<RoadEnterSignal>()
            .OneFrame<StrChangedSignal>()
            .Inject(_level)
            .Inject(_movement)
            .Inject(new TimeService());
        _group.Init();
        _player = _world.NewEntity();
        // Get adds the component if it is missing and returns a reference, so this assignment
        // fills the stored component in place.
        _player.Get<Player>() = new Player { bodyScaleManager = _body, animationManager = _anims, roadType = RoadType.Normal };
        _state = _world.NewEntity();
        // Play is active from the start but without StateEnter, so the entry handling stays quiet
        // until a test adds it.
        _state.Get<GamePlayState>();
        _host.Step();
    }

    [Fact]
    public void The_body_is_rescaled_only_in_a_frame_with_a_strength_change_and_visual_catches_up()
    {
        BodyPartStrAmount armLeft = _level.BodyPartsDict[BodyTypePart.ArmLeft];
        BodyPartStrAmount legRight = _level.BodyPartsDict[BodyTypePart.LegRight];
        float restScale = _body.ScaleOf(BodyTypePart.ArmLeft);
        // The dictionary holds shared objects, so setting Actual here is visible to the systems
        // without storing it back.
        armLeft.Actual = 1f;
        legRight.Actual = 0.5f;

        // Without the signal the new strengths are ignored: Visual stays 0 and the arm keeps its
        // scale.
        _group.Run();
        Assert.Equal((0f, 0f), (armLeft.Visual, legRight.Visual));
        Assert.Equal(restScale, _body.ScaleOf(BodyTypePart.ArmLeft));

        _player.Get<StrChangedSignal>();
        _group.Run();
        Assert.Equal((1f, 0.5f), (armLeft.Visual, legRight.Visual));
        Assert.Equal(_body.GetScaleValue(BodyTypePart.ArmLeft, 1f), _body.ScaleOf(BodyTypePart.ArmLeft));
        Assert.Equal(_body.GetScaleValue(BodyTypePart.LegRight, 0.5f), _body.ScaleOf(BodyTypePart.LegRight));
        Assert.False(_player.Has<StrChangedSignal>());
    }

    /// <summary>
    /// The first change, 0 to 0.5, is applied and makes the left leg carry the movement, as 0.5 is
    /// above 0.3. The second is only 0.002, so Visual stays at 0.5 even though the signal was
    /// raised and Actual differs.
    /// </summary>
    [Fact]
    public void A_change_too_small_to_see_leaves_body_visual_and_blend_alone()
    {
        BodyPartStrAmount legLeft = _level.BodyPartsDict[BodyTypePart.LegLeft];
        legLeft.Actual = 0.5f;
        _player.Get<StrChangedSignal>();
        _group.Run();
        Assert.Equal(MovementAnimProcessing.LEFT_BODY_PART_MOVE, _animator.GetFloat(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM));
        float scale = _body.ScaleOf(BodyTypePart.LegLeft);

        legLeft.Actual = 0.502f;
        _player.Get<StrChangedSignal>();
        _group.Run();

        Assert.Equal(0.5f, legLeft.Visual);
        Assert.Equal(scale, _body.ScaleOf(BodyTypePart.LegLeft));
        Assert.Equal(MovementAnimProcessing.LEFT_BODY_PART_MOVE, _animator.GetFloat(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM));
    }

    [Fact]
    public void Nothing_happens_outside_play()
    {
        // The signal and a full-strength change are both present, so the missing GamePlayState is
        // all that holds the update back.
        _state.Del<GamePlayState>();
        _level.BodyPartsDict[BodyTypePart.Torso].Actual = 1f;
        _player.Get<StrChangedSignal>();

        _group.Run();

        Assert.Equal(0f, _level.BodyPartsDict[BodyTypePart.Torso].Visual);
    }

    // Left minus right of the limbs that carry the movement: legs on the ground and on ladders, arms on
    // crossbars. Within the threshold both carry it (0), beyond it the stronger side does (left 1, right 0.5).
    [Theory]
    [InlineData(RoadType.Normal, 0.5f, 0.1f, 0f, 0f, 1f)]
    [InlineData(RoadType.Normal, 0.1f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(RoadType.Normal, 0.4f, 0.2f, 0f, 0f, 0f)]
    [InlineData(RoadType.Normal, 0.3f, 0f, 0f, 0f, 0f)]
    [InlineData(RoadType.Ladder, 0.5f, 0.1f, 0f, 0f, 1f)]
    [InlineData(RoadType.Crossbar, 0.5f, 0.1f, 0f, 0f, 0f)]
    [InlineData(RoadType.Crossbar, 0.5f, 0.1f, 0f, 0.9f, 0.5f)]
    [InlineData(RoadType.Crossbar, 0f, 0f, 0.9f, 0.1f, 1f)]
    public void The_limbs_of_the_road_type_decide_the_movement_blend(RoadType road, float legLeft, float legRight, float armLeft, float armRight, float movementType)
    {
        SetVisual(BodyTypePart.LegLeft, legLeft);
        SetVisual(BodyTypePart.LegRight, legRight);
        SetVisual(BodyTypePart.ArmLeft, armLeft);
        SetVisual(BodyTypePart.ArmRight, armRight);
        // -1 is none of the expected results, so a row expecting 0 cannot pass merely because
        // nothing was written.
        _animator.SetFloat(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM, -1f);
        _player.Get<Player>().roadType = road;

        // The signal sits on an entity of its own, not on the player, and the system still applies
        // it to the player.
        _world.NewEntity().Get<RoadEnterSignal>();
        _group.Run();

        Assert.Equal(movementType, _animator.GetFloat(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM));
        // The stored difference keeps its sign and follows the road type. On a crossbar with arms
        // 0 and 0.9 it is -0.9, so the right side carries the movement, and the legs' 0.4 plays no
        // part.
        float difference = road == RoadType.Crossbar ? armLeft - armRight : legLeft - legRight;
        Assert.Equal(difference, _player.Get<Player>().movementDodyPartsDifference, 1e-6f);
    }

    // One part at the threshold is enough for the good run; the strength change alone triggers the blend.
    [Theory]
    [InlineData(0.24f, 0f)]
    [InlineData(0.25f, 1f)]
    public void The_good_run_needs_one_part_at_the_threshold(float torso, float bodyStr)
    {
        // The arm stays below the threshold in both rows, so the torso alone decides: 0.24 gives
        // 0, and 0.25 gives 1.
        _level.BodyPartsDict[BodyTypePart.ArmRight].Actual = 0.1f;
        _level.BodyPartsDict[BodyTypePart.Torso].Actual = torso;
        _animator.SetFloat(PlayerAnimManager.BODY_STR_ANIM_PARAM, -1f);

        _player.Get<StrChangedSignal>();
        _group.Run();

        Assert.Equal(bodyStr, _animator.GetFloat(PlayerAnimManager.BODY_STR_ANIM_PARAM));
    }

    [Fact]
    public void The_blend_is_left_alone_in_frames_without_road_entry_or_strength_change()
    {
        // A left leg at 0.9 against 0 would set the blend to 1 if it were worked out, so the
        // unchanged 0.5 shows that it was not.
        SetVisual(BodyTypePart.LegLeft, 0.9f);
        _animator.SetFloat(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM, 0.5f);

        _group.Run();

        Assert.Equal(0.5f, _animator.GetFloat(PlayerAnimManager.MOVEMENT_TYPE_ANIM_PARAM));
    }

    // Entering a ladder turns the model; a crossbar or normal road turns it back.
    [Theory]
    [InlineData(RoadType.Ladder, RoadType.Crossbar)]
    [InlineData(RoadType.Ladder, RoadType.Normal)]
    public void Entering_a_road_sets_the_model_pose_of_its_type(RoadType first, RoadType then)
    {
        Transform model = _anims.PlayerModelTr!;
        Quaternion ladder = MathUtil.FromEulerDegrees(_movement.ladderPlayerLocalRotEuler);

        EnterRoad(first);
        // A dot product near 1 means the same orientation within rounding. The 20 degree ladder
        // turn gives only about 0.985 (the cosine of 10 degrees) against the identity, so a pose
        // that was not turned back fails the check below.
        Assert.True(Quaternion.Dot(ladder, model.LocalRotation) > 0.9999f);

        EnterRoad(then);
        Assert.True(Quaternion.Dot(Quaternion.Identity, model.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Entering_play_starts_the_normal_road_run()
    {
        // Both flags start out the wrong way round, so the test passes only if entering play sets
        // one and clears the other.
        _animator.SetBool(PlayerAnimManager.NORMAL_ROAD_MOVE_ANIM_PARAM, false);
        _animator.SetBool(PlayerAnimManager.LADDER_MOVE_ANIM_PARAM, true);

        _state.Get<StateEnter>();
        _group.Run();

        Assert.True(_animator.GetBool(PlayerAnimManager.NORMAL_ROAD_MOVE_ANIM_PARAM));
        Assert.False(_animator.GetBool(PlayerAnimManager.LADDER_MOVE_ANIM_PARAM));
    }

    /// <summary>
    /// The road type is set before the run because the pose is chosen from it in the frame that
    /// sees the signal.
    /// </summary>
    private void EnterRoad(RoadType road)
    {
        _player.Get<Player>().roadType = road;
        _world.NewEntity().Get<RoadEnterSignal>();
        _group.Run();
    }

    /// <summary>
    /// Setting both values alike leaves no pending change, so the blend can be tested without first
    /// running a body update.
    /// </summary>
    private void SetVisual(BodyTypePart part, float value)
    {
        BodyPartStrAmount amount = _level.BodyPartsDict[part];
        amount.Actual = value;
        amount.Visual = value;
    }
}
