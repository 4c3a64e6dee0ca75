/*
 * Checks the runner's steering, speed, height and branch choice by comparing its follower state
 * after a set number of scripted frames. Each test builds a road from a JSON level through Run,
 * which applies the fixed numbers in Tuning and steps past the first section's entry. Tests then
 * place the runner with MotionOffset, feed input, step the host and read the follower or player
 * back. The expected values in the data rows are worked out from Tuning, so changing a number
 * there means reworking them.
 */
using System.Numerics;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Troven.Engine;
using Troven.Engine.Input;
using Troven.Engine.Splines;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Steering, forward speed, height and branch choice of the runner on built roads, driven by the scripted pointer.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class MovementTests
{
    /// <summary>
    /// Turns a share of the screen into pointer pixels. It has to match the width the steering
    /// divides by, or half a screen no longer comes out as 2 metres.
    /// </summary>
    private const float SCREEN_W = 1280f;

    // Asymmetric limits so a swapped side shows.
    private static void Tuning(MovementConfiguration m)
    {
        m.horLeftMaxOffset = -2f;
        m.horRightMaxOffset = 3f;
        // Metres moved per screen width of drag: half a screen gives 0.5 * 4 = 2, and a full
        // screen gives 4, which the right limit cuts to 3.
        m.horizontalMoveSpeed = 4f;
        m.forwardNormalRoadMoveSpeed = 9f;
        m.forwardLadderMoveSpeed = 5f;
        m.forwardCrossbarMoveSpeed = 4f;
        m.normalYOffset = 0.05f;
        m.ladderOneLegsYOffset = 0.3f;
        m.ladderTwoLegsYOffset = 0.1f;
        // The three crossbar offsets differ and add up to 0.7, so a total shows which parts
        // contributed.
        m.crossbarLegsYOffset = 0.1f;
        m.crossbarTorsoYOffset = 0.2f;
        m.crossbarArmsYOffset = 0.4f;
        m.oneBodyPartAnimMoveDiffer = 0.3f;
    }

    /// <summary>
    /// Returns a started run whose first section has already been applied to the player. The caller
    /// owns it and disposes it with using.
    /// </summary>
    private static RoadRun Run(string level)
    {
        var run = new RoadRun(level, Tuning);
        run.StartRun();
        // The runner passes its first section's entry in the first frame of the run; the next frame takes it over.
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// Half roads narrow the band to one side of zero: on HalfLeftRoad, -1 + 2 = 1 is cut to 0. The
    /// last two rows separate a still finger from none: a held finger alone pulls -1.5 into the
    /// right half's band at 0, while without a finger the offset stays at -1.5.
    /// </summary>
    [Theory]
    // width, start x, drag in screen widths (0: finger held still, null: no finger), expected x
    [InlineData(RoadWidthType.FullRoad, 0f, 0.5f, 2f)]
    [InlineData(RoadWidthType.FullRoad, 0f, 1f, 3f)]
    [InlineData(RoadWidthType.FullRoad, 0f, -1f, -2f)]
    [InlineData(RoadWidthType.FullRoad, 1f, 0f, 1f)]
    [InlineData(RoadWidthType.HalfLeftRoad, -1f, 0.5f, 0f)]
    [InlineData(RoadWidthType.HalfLeftRoad, 0f, -1f, -2f)]
    [InlineData(RoadWidthType.HalfRightRoad, 1f, -0.5f, 0f)]
    [InlineData(RoadWidthType.HalfRightRoad, 0f, 1f, 3f)]
    [InlineData(RoadWidthType.HalfRightRoad, -1.5f, 0f, 0f)]
    [InlineData(RoadWidthType.HalfRightRoad, -1.5f, null, -1.5f)]
    public void A_drag_moves_by_its_share_of_the_screen_within_the_section_band(RoadWidthType width, float startX, float? drag, float expectedX)
    {
        using RoadRun run = Run(RoadLevels.Straight(RoadLevels.Section("Normal", width: width.ToString())));
        // The band depends on the section's width, so this confirms the player has taken it over
        // before the offset is placed.
        Assert.Equal(width, run.Player.roadWidthType);
        run.Follower.MotionOffset = new Vector2(startX, run.Follower.MotionOffset.Y);

        if (drag is float d)
        {
            // A leftward drag starts at the right edge, so the pointer stays on the screen: for -1
            // it goes from 1280 to 0.
            float from = d < 0 ? SCREEN_W : 0f;
            run.Input.Press(from, 360).Drag(from + d * SCREEN_W, 360, 12).Hold(2).Release();
        }
        run.Host.Run(20);

        Assert.Equal(expectedX, run.Follower.MotionOffset.X, 4);
    }

    [Fact]
    public void A_paused_game_does_not_steer_with_a_drag_or_the_keys()
    {
        using RoadRun run = Run(RoadLevels.Straight(RoadLevels.Section("Normal")));
        // Frames still run at time scale zero and input still arrives, so only the pause can keep
        // the offset at 0.
        run.Host.Runtime.Time.TimeScale = 0f;
        run.Input.Press(0, 360).Drag(0.5f * SCREEN_W, 360, 12).Hold(2).Release();
        run.Input.SetKey(Key.Right, true);
        run.Host.Run(20);
        Assert.Equal(0f, run.Follower.MotionOffset.X, 4);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("d-pad")]
    [InlineData("stick")]
    public void Arrow_keys_the_d_pad_and_the_stick_at_full_tilt_steer_at_one_pace_within_the_same_limits(string control)
    {
        using RoadRun run = Run(RoadLevels.Straight(RoadLevels.Section("Normal", width: "HalfLeftRoad")));
        void Hold(int direction, bool on)
        {
            switch (control)
            {
                case "keys":
                    run.Input.SetKey(direction < 0 ? Key.Left : Key.Right, on);
                    break;
                case "d-pad":
                    run.Input.SetGamepadButton(direction < 0 ? GamepadButton.DPadLeft : GamepadButton.DPadRight, on);
                    break;
                default:
                    run.Input.SetGamepadAxis(GamepadAxis.LeftX, on ? direction : 0f);
                    break;
            }
        }

        Hold(-1, true);
        run.Host.Run(15);
        // Fifteen frames are a quarter of a second, and the rate in screens is turned into metres
        // by horizontalMoveSpeed. The formula leaves out the limit, so it holds only while the
        // distance stays under the 2 metres to the left edge.
        float expected = -run.Movement.horizontalMoveSpeed * Modules.Zorvek.Systems.PlayerMovementSystem.KEY_STEER_SCREENS_PER_SECOND * 15f / 60f;
        Assert.Equal(expected, run.Follower.MotionOffset.X, 3);

        run.Host.Run(120);
        Assert.Equal(run.Movement.horLeftMaxOffset, run.Follower.MotionOffset.X, 4);

        // Left is let go before right is pressed, so the two never overlap. The runner then stops
        // at 0 and not at 3, because the left half road ends at the centre line.
        Hold(-1, false);
        Hold(1, true);
        run.Host.Run(240);
        Assert.Equal(0f, run.Follower.MotionOffset.X, 4);
    }

    [Fact]
    public void Each_kind_of_section_sets_its_speed_and_whether_the_height_follows_the_body()
    {
        using RoadRun run = Run(RoadLevels.Straight(
            RoadLevels.Section("Normal", 0, 10) + "," + RoadLevels.Section("Ladder", 10, 20) + "," +
            RoadLevels.Section("Crossbar", 20, 30) + "," + RoadLevels.Section("Normal", 30, 120)));
        // Strong enough for every drain on the way.
        run.SetStrength(1f, 1f, 1f, 1f, 1f);
        Assert.True(run.Follower.Follow);
        Assert.Equal((9f, 0.05f), (run.Follower.FollowSpeed, run.Follower.MotionOffset.Y));

        // Half a metre past the boundary the entry has been passed, and the extra step lets the
        // new section take effect, as in Run.
        Assert.True(run.RunTo("main", 10.5));
        run.Host.Step();
        Assert.Equal((RoadType.Ladder, 5f, true), (run.Player.roadType, run.Follower.FollowSpeed, run.Has<YOffsetTuneRequiredTag>()));

        Assert.True(run.RunTo("main", 20.5));
        run.Host.Step();
        Assert.Equal((RoadType.Crossbar, 4f, true), (run.Player.roadType, run.Follower.FollowSpeed, run.Has<YOffsetTuneRequiredTag>()));

        Assert.True(run.RunTo("main", 30.5));
        run.Host.Step();
        Assert.Equal((RoadType.Normal, 9f, false), (run.Player.roadType, run.Follower.FollowSpeed, run.Has<YOffsetTuneRequiredTag>()));
        Assert.Equal(0.05f, run.Follower.MotionOffset.Y);
    }

    /// <summary>
    /// The difference must be greater than oneBodyPartAnimMoveDiffer, 0.3, with its sign kept: 0.4
    /// gives the one-leg height 0.3, while -0.4 and a difference of just 0.3 give the two-leg
    /// height 0.1.
    /// </summary>
    [Theory]
    // left leg, right leg (the carrying-limb difference is left minus right) -> ladder height
    [InlineData(0.5f, 0.1f, 0.3f)]
    [InlineData(0.1f, 0.5f, 0.1f)]
    [InlineData(0.4f, 0.1f, 0.1f)]
    public void On_a_ladder_one_clearly_stronger_left_leg_gives_the_one_leg_height(float left, float right, float expected)
    {
        using RoadRun run = Run(RoadLevels.Straight(RoadLevels.Section("Ladder")));
        run.SetStrength(left, right, 1f, 1f, 1f);
        run.Player.movementDodyPartsDifference = left - right;
        run.Host.Step();
        Assert.Equal(expected, run.Follower.MotionOffset.Y, 5);
    }

    /// <summary>
    /// Of each pair the stronger limb counts, and what it lacks to 1 is multiplied by the part's
    /// offset. Third row: legs (1 - 0.6) * 0.1 = 0.04, arms (1 - 0.5) * 0.4 = 0.2, torso (1 - 0.5)
    /// * 0.2 = 0.1, together 0.34. Second row: one full arm and one full leg are enough for 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0.7f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(0.2f, 0.6f, 0.5f, 0f, 0.5f, 0.34f)]
    public void On_a_crossbar_each_weak_part_lifts_the_runner_by_its_share(float legL, float legR, float armL, float armR, float torso, float expected)
    {
        using RoadRun run = Run(RoadLevels.Straight(RoadLevels.Section("Crossbar")));
        run.SetStrength(legL, legR, armL, armR, torso);
        run.Host.Step();
        Assert.Equal(expected, run.Follower.MotionOffset.Y, 5);
    }

    /// <summary>
    /// On a full road with three ways, 0 still counts as left and 0.01 as right. The HalfLeftRoad
    /// row goes right at -1, so there the sign of the offset does not decide. With two ways, even
    /// an offset of 2 leads left.
    /// </summary>
    [Theory]
    [InlineData("FullRoad", 0f, true, "left")]
    [InlineData("FullRoad", 0.01f, true, "right")]
    [InlineData("FullRoad", -2f, true, "left")]
    [InlineData("HalfLeftRoad", -1f, true, "right")]
    [InlineData("HalfRightRoad", 1f, true, "right")]
    [InlineData("FullRoad", 2f, false, "left")]
    public void A_junction_leads_to_the_branch_of_the_runners_half(string width, float x, bool threeWay, string expected)
    {
        using RoadRun run = Run(RoadLevels.Fork(width, threeWay));
        run.Follower.MotionOffset = new Vector2(x, run.Follower.MotionOffset.Y);

        Assert.True(run.Host.RunUntil(() => run.Follower.Spline!.SceneObject.Name != "Spline_main", 600));

        Assert.Equal("Spline_" + expected, run.Follower.Spline!.SceneObject.Name);
        // The switch starts the branch at its beginning, carries the frame's travel on and keeps the offset.
        Assert.InRange(run.Follower.Distance, 0.0, 0.2);
        // Nothing steers in this test, so the offset has to come through the switch exactly
        // unchanged.
        Assert.Equal(x, run.Follower.MotionOffset.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_node_with_neither_two_nor_three_connections_leaves_the_runner_on_its_road(int connections)
    {
        using RoadRun run = Run(RoadLevels.Fork("FullRoad", threeWay: true));
        SplinePath left = run.Level.GetBehavioursInChildren<SplinePath>().First(s => s.SceneObject.Name == "Spline_left");
        SplineJunction node = new SceneObject("Node", run.Runtime).AddBehaviour<SplineJunction>();
        for (int i = 0; i < connections; i++)
        {
            // Every connection leads to the left branch, so a wrongly taken one would show as a
            // spline other than Spline_main.
            node.Connect(left, 0);
        }

        run.Selection.OnNode(node.Connections);

        Assert.Equal("Spline_main", run.Follower.Spline!.SceneObject.Name);
    }
}
