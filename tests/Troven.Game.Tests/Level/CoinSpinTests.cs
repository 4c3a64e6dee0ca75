/*
 * Compares a coin kept in sight with one that starts far away and is later moved close. Both have
 * the same speed and starting rotation, so the far one must make up its whole missed turn to
 * match.
 */
using System.Numerics;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Rendering;

namespace Troven.Game.Tests.Level;

/// <summary>A coin out of sight leaves its spin for later and, back in sight, faces where one that spun all along faces.</summary>
public class CoinSpinTests
{
    [Fact]
    public void A_coin_back_in_sight_has_turned_as_far_as_one_that_spun_all_along()
    {
        Runtime runtime = TestGame.CreateRuntime();
        runtime.Scenes.CreateScene("coins");
        // The fog ends at 100 m, between the coins at 20 m and 400 m, leaving one in sight and one
        // out.
        runtime.Services.Require<RenderSettings>().FogEnd = 100f;
        new SceneObject("Camera", runtime).AddBehaviour<Camera>();
        var host = new HeadlessHost(runtime);
        CollectableAnimator near = Coin(runtime, new Vector3(0f, 0f, 20f));
        CollectableAnimator far = Coin(runtime, new Vector3(0f, 0f, 400f));

        host.Run(100);
        Assert.Equal(Quaternion.Identity, far.ModelTr!.LocalRotation);
        // Without this check, two coins that both stood still would pass the comparison below.
        Assert.NotEqual(Quaternion.Identity, near.ModelTr!.LocalRotation);

        far.Transform.Position = new Vector3(0f, 0f, 25f);
        // The coin may notice its return only at its next sight check, so a full interval is
        // allowed.
        host.Run(SightRange.RECHECK_FRAMES);
        Quaternion a = near.ModelTr.LocalRotation, b = far.ModelTr.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f, $"{a} against {b}");
    }

    private static CollectableAnimator Coin(Runtime runtime, Vector3 at)
    {
        var coin = new SceneObject("Coin", runtime);
        coin.Transform.Position = at;
        SceneObject model = coin.CreateChild("Model");
        CollectableAnimator animator = coin.AddBehaviour<CollectableAnimator>();
        animator.ModelTr = model.Transform;
        animator.RotationSpeed = 137f;
        return animator;
    }
}
