/*
 * Drives the podium finish on a stepped clock and checks its timing and its scoring. The first
 * test follows one run from the end of the road to the next level, taking a timestamp at one stage
 * and measuring the next from it, so its steps must stay in order. The second replays the sign
 * count at several frame rates and watches the panel in every frame. The last two check the pure
 * rounding functions, SignFor and MultiplierFor, without a run.
 */
using System.Numerics;
using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Systems;
using Modules.Zorvek.UI;

namespace Troven.Game.Tests.Gameplay;

/// <summary>The finish on a built road with the shipped pace: glide, turn, camera, signs one by one, the count and the win.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class PodiumTests
{
    [Fact]
    public void The_finish_runs_its_sequence_on_the_clock_and_wins_the_round()
    {
        using var run = new PodiumRun(PodiumLevels.Straight());
        float frame = run.Host.FrameSeconds;
        var config = run.Podium;
        FinishPodium podium = run.PodiumParts;
        run.SetStrength(1f, 1f, 1f, 1f, 1f);
        run.StartRun();

        Assert.True(run.Host.RunUntil(() => run.RequestedScreens().Contains((int)MainScreens.LevelEnded), 600));
        float t0 = run.Time;
        // With the follower off, the spline no longer carries the runner, so reaching the centre
        // below is the finish's own work.
        Assert.False(run.PlayerEntity.Get<Player>().splineFollower!.Enabled);
        Assert.False(run.ProgressBar.SceneObject.ActiveSelf);
        Assert.True(run.GameplayCamera.Enabled);

        Vector3 centre = podium.podiumCenter.Position;
        Assert.True(run.Host.RunUntil(() => podium.vfxGO.ActiveSelf, 600));
        Assert.Equal(0f, Vector3.Distance(run.Runner.Position, centre), 3);
        float t1 = run.Time;
        // Both timestamps fall on frame boundaries, so the measured glide may be off by a frame or
        // two from the configured duration.
        Assert.InRange(t1 - t0, config.playerMoveToCenterDuration - frame, config.playerMoveToCenterDuration + 2 * frame);
        Assert.Same(podium.podiumTr, run.PlayerEntity.Get<Player>().animationManager!.PlayerModelTr!.Parent);
        Assert.Equal("win", run.Audio.LastClip?.Name);
        Assert.True(run.PlayerEntity.Get<Player>().animationManager!.Animator!.GetBool(PlayerAnimManager.WIN_PODIUM_ANIM_PARAM));

        // The cameras are checked one frame after the effects came on, not in the same frame.
        run.Host.Step();
        Assert.True(run.FinishCamera.Enabled);
        Assert.False(run.GameplayCamera.Enabled);
        Assert.Same(podium.cameraTargetTr, run.FinishCamera.Follow);
        Assert.Same(podium.cameraTargetTr, run.FinishCamera.LookAt);

        // One girl after another, each at least the delay after the one before, on frame boundaries.
        FinishGirlAnimator[] girls = podium.finishGirlsAnimatorsArray;
        // The index lives outside the polling lambda, so a girl is stamped once, in the first
        // frame her event is seen. Two signs in one frame would get equal times and fail the gap
        // check below.
        var shownAt = new float[girls.Length];
        int shown = 0;
        Assert.True(run.Host.RunUntil(() =>
        {
            for (; shown < girls.Length && girls[shown].OnSignShownEvent.Count > 0; shown++)
            {
                shownAt[shown] = run.Time;
            }
            return shown == girls.Length;
        }, 2000));
        // Starting from t1 makes the first sign wait the full delay too, counted from the runner's
        // arrival.
        float previous = t1;
        foreach (float at in shownAt)
        {
            // Half a frame of slack below absorbs rounding but still rejects a sign that comes a
            // whole frame early.
            Assert.InRange(at - previous, config.nextGirlShowSignDelay - frame * 0.5f, config.nextGirlShowSignDelay + 2 * frame);
            previous = at;
        }
        Assert.All(girls, g => Assert.Equal("5", g.DescrTxt!.Text));

        // Turning the forward axis by the podium's rotation gives Z = -1 only after a half turn;
        // an unturned podium would give +1.
        Vector3 halfTurn = Vector3.Transform(Vector3.UnitZ, podium.podiumTr.LocalRotation);
        Assert.Equal(-1f, halfTurn.Z, 3);

        // The camera's glide alone times the win.
        Assert.True(run.Host.RunUntil(() => run.Has<EndLevelState>(), 2000));
        float won = run.Time;
        // Measured from the arrival at t1, not from the last sign, so the number of girls does not
        // enter the sum.
        float glide = config.nextGirlShowSignDelay + config.toLastGirlCameraMoveDur + config.toPlayerCameraMoveDur;
        Assert.InRange(won - t1, glide - frame, glide + 3 * frame);
        Assert.Equal(podium.finalCameraPosTr.Position, podium.cameraTargetTr.Position);
        Assert.True(run.Host.RunUntil(() => run.Has<RoundCompletedState>(), 600));
        // The lower bound has no slack: the round must not complete before the configured delay is
        // over.
        Assert.InRange(run.Time - won, run.Game.endLevelDelay, run.Game.endLevelDelay + 3 * frame);
        // Five signs of 5 make 25 / 25 = 1, which earns the multiplier 5.
        Assert.Equal(5, run.Model.multiplyGoldValue);

        // The next level starts from no count, even though nothing else has changed.
        StateFactory.CreateState<NextLevelState>(run.World);
        // Creating the state only adds it to the world; the systems need a frame to react and
        // clear the counters.
        run.Host.Step();
        Assert.Equal((0f, 0f), (run.Finish.FinalCountAmount, run.Finish.DisplayedCountAmount));
    }

    /// <summary>
    /// The divisor stays 25 with fewer girls: three signs of 5 give 15 / 25 = 0.6 and multiplier 3.
    /// Mixed strengths round per sign first, so 2 + 2 + 4 + 4 + 0 = 12 gives 0.48 and multiplier 2.
    /// </summary>
    [Theory]
    [InlineData(30, 5, "1,1,1,1,1", "5,5,5,5,5", 5)]
    [InlineData(60, 5, "1,1,1,1,1", "5,5,5,5,5", 5)]
    [InlineData(144, 5, "1,1,1,1,1", "5,5,5,5,5", 5)]
    [InlineData(60, 5, "1,0.8,0.6,0.4,0.2", "5,4,3,2,1", 3)]
    [InlineData(144, 5, "0.5,0.3,0.7,0.9,0.1", "2,2,4,4,0", 2)]
    [InlineData(60, 3, "1,1,1,1,1", "5,5,5", 3)]
    [InlineData(30, 5, "0.2,0.2,0.2,0.2,0.1", "1,1,1,1,0", 0)]
    public void The_count_is_the_sum_of_the_signs_over_25_whatever_the_frame_rate(int fps, int girls, string strengths, string signs, int multiplier)
    {
        using var run = new PodiumRun(PodiumLevels.Straight(girls), 1f / fps);
        run.SetStrength([.. strengths.Split(',').Select(float.Parse)]);
        run.StartRun();
        FinishPodiumProcessing finish = run.Finish;

        // Watch every sign event: the panel is still catching up on the earlier ones when a later one lands.
        bool landedWhilePanelBehind = false;
        float lastCount = 0f;
        float lastShown = 0f;
        // The bar the player watches only fills, and never past the count the signs have earned.
        float lastBar = 0f;
        bool barWentBack = false;
        bool barPassedCount = false;
        Assert.True(run.Host.RunUntil(() =>
        {
            if (finish.FinalCountAmount != lastCount)
            {
                // Compares the panel and the count as they stood in the previous frame, so it must
                // run before both are overwritten. The first landing cannot set it, as both are
                // still 0.
                landedWhilePanelBehind |= lastShown < lastCount - 1e-3f;
                lastCount = finish.FinalCountAmount;
            }
            lastShown = finish.DisplayedCountAmount;
            barWentBack |= run.CountSlider.Value < lastBar - 1e-4f;
            barPassedCount |= run.CountSlider.Value > finish.FinalCountAmount + 1e-4f;
            lastBar = run.CountSlider.Value;
            return run.Has<RoundCompletedState>();
        }, 20 * fps));
        // The flags are gathered in every frame and checked once here, since a bar that dipped and
        // recovered would look right at the end.
        Assert.Equal((false, false), (barWentBack, barPassedCount));

        int[] expected = [.. signs.Split(',').Select(int.Parse)];
        Assert.Equal(expected, run.PodiumParts.finishGirlsAnimatorsArray.Select(g => g.StrValue));
        Assert.Equal(expected.Sum() / 25f, finish.FinalCountAmount);
        Assert.Equal(multiplier, run.Model.multiplyGoldValue);
        Assert.Equal(finish.FinalCountAmount, run.CountSlider.Value, 3);
        // A sign of 0 leaves the count unchanged, so at least two signs above 0 are needed for one
        // to land while the panel is behind.
        if (expected.Count(s => s > 0) > 1)
        {
            Assert.True(landedWhilePanelBehind);
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.9 gives 4.5 and shows 4, 0.7 gives 3.5 and also shows 4,
    /// and 0.1 gives 0.5 and shows 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.9f, 4)]
    [InlineData(0.7f, 4)]
    [InlineData(0.6f, 3)]
    [InlineData(0.5f, 2)]
    [InlineData(0.3f, 2)]
    [InlineData(0.1f, 0)]
    [InlineData(0f, 0)]
    public void A_sign_shows_the_part_on_a_scale_of_five_rounded_half_to_even(float strength, int sign) =>
        Assert.Equal(sign, FinishPodiumProcessing.SignFor(strength));

    /// <summary>
    /// The top multiplier needs a count close to 1: 0.996 still earns 5, while 0.96 and 1.2 both
    /// get 4. The lower steps include their bound, as 0.25 earns 2 and 0.24 earns 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.996f, 5)]
    [InlineData(0.96f, 4)]
    [InlineData(0.75f, 4)]
    [InlineData(0.5f, 3)]
    [InlineData(0.25f, 2)]
    [InlineData(0.24f, 0)]
    [InlineData(1.2f, 4)]
    public void The_multiplier_follows_the_count(float count, int multiplier) =>
        Assert.Equal(multiplier, FinishPodiumProcessing.MultiplierFor(count));
}
