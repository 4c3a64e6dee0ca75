/*
 * Checks what collecting a pick-up does to body strength, haptics, change signals, the pick-up's
 * lifetime and the arm's size. Pickup writes one JSON entry and RunThrough builds a straight road
 * with the entries, placing the runner at a sideways offset that decides which ones it touches.
 * The run is left unstarted, so a test can set strengths or let time pass before calling StartRun,
 * and then drives past the pick-ups and reads the model, world and probe.
 */
using System.Numerics;
using Modules.Utils;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;
using Troven.Engine.Animation;
using Troven.Engine.Haptics;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Pick-ups on a built road, collected by the runner passing through their trigger zones.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class PickupTests
{
    /// <summary>
    /// The word "cell" picks the energy cell form, which names no body part; any other value is
    /// written as the part's name. Callers join several entries with commas.
    /// </summary>
    private static string Pickup(float at, float x, string part, float amount) => part == "cell"
        ? $$"""{ "spline": "main", "at": {{at}}, "x": {{x}}, "energyCell": true, "amount": {{amount}} }"""
        : $$"""{ "spline": "main", "at": {{at}}, "x": {{x}}, "part": "{{part}}", "amount": {{amount}} }""";

    /// <summary>
    /// The offset is set before the run starts and nothing steers afterwards, so the runner keeps
    /// to this line. The caller disposes the run.
    /// </summary>
    private static RoadRun RunThrough(string pickups, float x)
    {
        var run = new RoadRun(RoadLevels.Straight(RoadLevels.Section("Normal"), pickups));
        run.Follower.MotionOffset = new Vector2(x, 0f);
        return run;
    }

    [Fact]
    public void A_part_pickup_fills_its_part_up_to_full_and_a_second_one_is_still_consumed()
    {
        using RoadRun run = RunThrough(Pickup(10, 1.5f, "ArmLeft", 0.3f) + "," + Pickup(20, 1.5f, "ArmLeft", 0.3f) + "," +
            Pickup(20, -1.5f, "LegLeft", 0.3f), 1.5f);
        // The third value is the left arm: 0.8 + 0.3 would be 1.1 and is capped at 1, so the
        // second pick-up has nothing left to add.
        run.SetStrength(0f, 0f, 0.8f, 0f, 0f);
        // A collected pick-up stays as many seconds as the game has run: idle first, so both are still there to look at.
        run.Host.Run(300);
        run.StartRun();

        // Stops between the pick-ups at 10 and 20, so the first one's effect is seen alone.
        Assert.True(run.RunTo("main", 15));
        Assert.Equal(1f, run.Strength(BodyTypePart.ArmLeft));
        Assert.True(run.RunTo("main", 30));
        Assert.Equal(1f, run.Strength(BodyTypePart.ArmLeft));
        // The pick-up on the other side was never touched.
        Assert.Equal(0f, run.Strength(BodyTypePart.LegLeft));

        var collected = run.Level.GetBehavioursInChildren<Animator>(includeInactive: true)
            .Where(a => a.SceneObject.Name.StartsWith("Pickup_", StringComparison.Ordinal) && a.GetBool(PickupAnimParams.COLLECTED))
            .Select(a => a.SceneObject.Name).ToList();
        Assert.Equal(["Pickup_0_ArmLeft", "Pickup_1_ArmLeft"], collected);
        Assert.Equal(2, run.World.CountOf<CollectedTag>());
        Assert.Equal([HapticKind.MediumImpact, HapticKind.MediumImpact], run.Haptics.Played);
        // The pick-ups lie 10 metres apart, so each gives its own entry with a single signal.
        Assert.Equal(2, run.Probe.StrChanged.Count(n => n == 1));
    }

    [Fact]
    public void An_energy_cell_feeds_every_part_up_to_full()
    {
        using RoadRun run = RunThrough(Pickup(10, 0f, "cell", 0.25f), 0f);
        // Model order: left arm, right arm, left leg, right leg, torso.
        run.SetStrength(legLeft: 1f, legRight: 0.5f, armLeft: 0f, armRight: 0.9f, torso: 0.2f);
        run.StartRun();
        Assert.True(run.RunTo("main", 15));

        // Each part gains 0.25 up to 1: right arm 0.9 becomes 1, left leg stays 1, right leg 0.5
        // becomes 0.75, torso 0.2 becomes 0.45. Rounding removes float noise before the exact
        // comparison.
        Assert.Equal([0.25f, 1f, 1f, 0.75f, 0.45f],
            run.Model.BodyPartsDict.Values.Select(p => MathF.Round(p.Actual, 4)).ToArray());
        // Collecting raises Actual alone; Visual is still 0 here.
        Assert.All(run.Model.BodyPartsDict.Values, p => Assert.Equal(0f, p.Visual));
    }

    [Fact]
    public void Two_pickups_in_one_frame_are_both_collected_and_signalled_once()
    {
        using RoadRun run = RunThrough(Pickup(10, 0.3f, "LegLeft", 0.2f) + "," + Pickup(10, -0.3f, "LegRight", 0.2f), 0f);
        run.StartRun();
        Assert.True(run.RunTo("main", 15));

        Assert.Equal((0.2f, 0.2f), (run.Strength(BodyTypePart.LegLeft), run.Strength(BodyTypePart.LegRight)));
        // Both collections fall into one entry of the probe, yet each still plays its own haptic.
        Assert.Equal(1, run.Probe.StrChanged.Count(n => n > 0));
        Assert.Equal(2, run.Haptics.Played.Count);
    }

    [Fact]
    public void A_collected_pickup_stays_for_as_long_as_the_game_has_run()
    {
        using RoadRun run = RunThrough(Pickup(10, 0f, "Torso", 0.2f), 0f);
        run.Host.Run(60);
        run.StartRun();
        Assert.True(run.Host.RunUntil(() => run.World.CountOf<CollectedTag>() > 0, 200));
        float collectedAt = run.Runtime.Time.Time;
        float countdown = run.World.GetFilter<Troven.Engine.Ecs.Filter<DestroyTag>>().Get1(0).DestroyTime;
        // The countdown starts from the game time at collection and may already have lost a few
        // frames when it is read, hence the slack on the lower side only.
        Assert.InRange(countdown, collectedAt - 0.05f, collectedAt);

        Assert.True(run.Host.RunUntil(() => run.World.CountOf<CollectedTag>() == 0, 400));
        // The wait after collection equals the time before it: collected at 2 seconds, a pick-up
        // would be gone at about 4.
        Assert.InRange(run.Runtime.Time.Time - collectedAt, collectedAt - 0.1f, collectedAt + 0.1f);
    }

    [Fact]
    public void A_collected_arm_pickup_swells_the_arm_past_its_new_size_before_it_settles_on_it()
    {
        // The body change system is added because this test reads the arm's transform and not just
        // the strength in the model.
        using var run = new RoadRun(RoadLevels.Straight(RoadLevels.Section("Normal"), Pickup(10, 0f, "ArmLeft", 1f)),
            alsoSystems: typeof(Modules.Zorvek.Systems.PlayerBodyChangeProcessing));
        run.StartRun();
        Troven.Engine.Transform arm = run.Player.bodyScaleManager!.ArmLeftGO!;
        float before = arm.LocalScale.X;
        float widest = before;
        // Samples the scale after each frame, since the peak lies between frames the test would
        // otherwise not look at.
        run.Host.FrameEnded += _ => widest = MathF.Max(widest, arm.LocalScale.X);

        Assert.True(run.RunTo("main", 25));

        // The growth plays as a squish, not a jump to the new size.
        float settled = arm.LocalScale.X;
        Assert.True(settled > before + 0.05f, $"the arm did not grow: {before} -> {settled}");
        // The peak must exceed the final size by more than a tenth. The 15 metres driven after the
        // pick-up give the arm time to settle first.
        Assert.True(widest > settled * 1.1f, $"the arm went straight to {settled} (widest {widest})");
    }
}
