/*
 * Steps a runner over ladder and crossbar sections and checks when strength is drained, from which
 * body parts, and what follows when it cannot be paid. Each test builds a RoadRun with its own
 * road and drain settings, sets the strengths, starts the run and then reads the model, the signal
 * probe and the animator flags. Strengths must be set before StartRun, because that call already
 * steps a frame.
 */
using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine.Haptics;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Ladder and crossbar drains on built roads at 60 fps, and the round lost to one.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class RoadDrainTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// The ladder and crossbar values all differ, so a drain that used the other section's settings
    /// would fail. They must match the numbers in the test data below.
    /// </summary>
    private static void Drains(StrDecreaserConfiguration d)
    {
        d.ladderDecreaseStrDelayOnEnter = 0.5f;
        d.ladderDecreaseStrTimeout = 0.25f;
        d.ladderDecreaseStrAmount = 0.1f;
        d.crossbarDecreaseStrDelayOnEnter = 0.3f;
        d.crossbarDecreaseStrTimeout = 0.2f;
        d.crossbarDecreaseStrAmount = 0.06f;
    }

    [Theory]
    [InlineData("Ladder", BodyTypePart.LegLeft, BodyTypePart.LegRight, 0.5f, 0.25f, 0.1f, PlayerAnimManager.LADDER_MOVE_ANIM_PARAM)]
    [InlineData("Crossbar", BodyTypePart.ArmLeft, BodyTypePart.ArmRight, 0.3f, 0.2f, 0.06f, PlayerAnimManager.CROSSBAR_MOVE_ANIM_PARAM)]
    public void The_first_drain_follows_the_entry_delay_then_one_every_timeout(string type, BodyTypePart a, BodyTypePart b,
        float delay, float timeout, float amount, string movement)
    {
        using var run = new RoadRun(RoadLevels.Straight(RoadLevels.Section("Normal", 0, 5) + "," + RoadLevels.Section(type, 5, 120)), drain: Drains);
        run.SetStrength(1f, 1f, 1f, 1f, 1f);
        run.StartRun();

        float enteredAt = -1f;
        var drains = new List<(float Time, float Pair, float Others)>();
        // The two drained parts start at strength 1 each. Only a drop in their sum counts as a
        // drain.
        float pair = 2f;
        while (drains.Count < 4)
        {
            run.Host.Step();
            // Ends the loop with a failure if the fourth drain never comes.
            Assert.True(run.Runtime.Time.FrameCount < 1000);
            if (enteredAt < 0f && run.Player.roadType.ToString() == type)
            {
                enteredAt = run.Runtime.Time.Time;
            }
            float now = run.Strength(a) + run.Strength(b);
            if (now < pair - 1e-6f)
            {
                drains.Add((run.Runtime.Time.Time, pair - now, run.Model.GetFullStrAmount() - now));
                // Both parts of the pair lose strength, yet only one entity may carry the signal
                // in that frame.
                Assert.Equal(1, run.Probe.StrChanged[^1]);
                pair = now;
            }
        }

        // Entry and drain are both seen on frame ends, so up to 2.5 frames of lateness is allowed,
        // but no drain may come early.
        Assert.InRange(drains[0].Time - enteredAt, delay, delay + 2.5f * FRAME);
        for (int i = 1; i < drains.Count; i++)
        {
            Assert.InRange(drains[i].Time - drains[i - 1].Time, timeout, timeout + 2.5f * FRAME);
        }
        // The amount is what the pair loses together, not per part: on the ladder the sum goes 2,
        // 1.9, 1.8, 1.7, 1.6.
        Assert.All(drains, d => Assert.Equal(amount, d.Pair, 4));
        // The three parts outside the pair keep their full 1 each.
        Assert.All(drains, d => Assert.Equal(3f, d.Others, 4));
        // The body climbs or hangs, and runs no more.
        Assert.Equal((true, false), MovementAnims(run, movement, PlayerAnimManager.NORMAL_ROAD_MOVE_ANIM_PARAM));
    }

    [Fact]
    public void Leaving_the_ladder_before_the_first_drain_drains_nothing()
    {
        // The ladder is only 2 m long, to be left within the 0.5 s entry delay. The 90 frames last
        // 1.5 s, long enough for a drain that was not cancelled to show.
        using var run = new RoadRun(RoadLevels.Straight(RoadLevels.Section("Ladder", 0, 2) + "," + RoadLevels.Section("Normal", 2, 120)), drain: Drains);
        run.SetStrength(0.3f, 0.3f, 0.3f, 0.3f, 0.3f);
        run.StartRun();
        run.Host.Run(90);

        Assert.Equal(RoadType.Normal, run.Player.roadType);
        Assert.Equal(1.5f, run.Model.GetFullStrAmount(), 5);
        Assert.False(run.Has<Delay>());
        Assert.Equal((true, false), MovementAnims(run, PlayerAnimManager.NORMAL_ROAD_MOVE_ANIM_PARAM, PlayerAnimManager.LADDER_MOVE_ANIM_PARAM));
    }

    private static (bool, bool) MovementAnims(RoadRun run, string on, string off)
    {
        Troven.Engine.Animation.Animator animator = run.Player.animationManager!.Animator!;
        return (animator.GetBool(on), animator.GetBool(off));
    }

    [Fact]
    public void An_unpaid_ladder_drain_loses_the_round_in_the_next_frame()
    {
        using var run = new RoadRun(RoadLevels.Straight(RoadLevels.Section("Ladder")), drain: d =>
        {
            d.ladderDecreaseStrDelayOnEnter = 0.2f;
            d.ladderDecreaseStrAmount = 0.2f;
        });
        // The legs hold 0.1 together, less than the 0.2 asked, so the first drain cannot be paid
        // although the other parts are full.
        run.SetStrength(0.05f, 0.05f, 1f, 1f, 1f);
        run.StartRun();

        Assert.True(run.Host.RunUntil(run.Has<OutOfStrengthTag>, 120));
        // The unpaid drain raises no strength signal, and the run is still going in this frame.
        Assert.Equal(0, run.Probe.StrChanged[^1]);
        Assert.True(run.Follower.Follow);
        Assert.True(run.Has<GamePlayState>());
        // Read before the step that stops the follower, so the last check also rules out movement
        // during that step.
        double stoppedAt = run.Follower.Distance;

        run.Host.Step();
        Assert.False(run.Follower.Follow);
        Assert.False(run.Player.animationManager!.Animator!.Enabled);
        Assert.True(run.Has<EndLevelState>());
        Assert.False(run.Has<GamePlayState>());

        run.Host.RunSeconds(run.Game.endLevelDelay + 0.1f);
        Assert.True(run.Has<RoundFailedState>());
        Assert.Equal([HapticKind.Failure], run.Haptics.Played);
        // Stopped where it fell (the ragdoll, not the follower, moves the body from here).
        Assert.Equal(stoppedAt, run.Follower.Distance, 3);
    }
}
