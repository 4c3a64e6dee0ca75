/*
 * Follows coins from the runner's touch to the wallet counter on a straight road that ends in a
 * podium. A touch tags the coin with CollectedTag and starts its effects and flight, but the
 * model's count and the wallet rise only when the coin arrives and its entity is gone. The last
 * test leaves the run aside and checks ScreenToWorld, the projection the flight aims by, on a
 * camera of its own.
 */
using System.Numerics;
using Modules.EventGroup;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Modules.Zorvek.Systems;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Rendering;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Coins on a built road: picked once, flown to the wallet counter, counted only on arrival.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class GoldTests : IDisposable
{
    private readonly PodiumRun _run = new(PodiumLevels.Straight());

    public void Dispose() => _run.Dispose();

    private Filter<GoldCollectable> Coins => _run.World.GetFilter<Filter<GoldCollectable>>();

    /// <summary>
    /// Worked out anew at each call, because the point hangs in front of the camera and moves along
    /// with it.
    /// </summary>
    private Vector3 CounterTarget() => GoldCollectablePickProcessing.ScreenToWorld(
        _run.Runtime.Services.Require<RenderRegistry>().MainCamera!, _run.WalletLabel.RectTransform!.ScreenRect.Center,
        _run.Game.collectableMoveForwardDistance, _run.Runtime.ScreenWidth, _run.Runtime.ScreenHeight);

    [Fact]
    public void A_touched_coin_bursts_shrinks_and_flies_to_the_counter_and_counts_once_on_arrival()
    {
        Assert.Equal(3, Coins.Count);
        _run.StartRun();
        Assert.True(_run.Host.RunUntil(() => _run.Has<CollectedTag>(), 300));

        Entity picked = _run.World.GetFilter<Filter<GoldCollectable, CollectedTag>>().GetEntity(0);
        CollectableAnimator coin = picked.Get<GoldCollectable>().animator;
        Assert.False(coin.GlowEffectVFS!.ActiveSelf);
        Assert.True(coin.PickedVFX!.ActiveSelf);
        Assert.Equal("coin", _run.Audio.LastClip?.Name);
        // Neither the level's count nor the wallet may move at the touch.
        Assert.Equal((0, 0), (_run.Model.collectedGoldCount, _run.Wallets.Player.Amount));

        // In the air for a while, then gone within reach of the point under the counter.
        Transform model = coin.ModelTr!;
        // Held apart from the entity, so the model's scale can still be read once the entity is
        // dead.
        Vector3 lastPosition = model.Position;
        int flightFrames = 0;
        while (picked.IsAlive() && flightFrames < 300)
        {
            // Read before the step, so after the loop it holds the last place seen before the step
            // that removed the coin.
            lastPosition = model.Position;
            _run.Host.Step();
            flightFrames++;
        }
        // Reaching 300 would mean that the loop gave up and the coin never arrived.
        Assert.InRange(flightFrames, 3, 299);
        Assert.Equal(Vector3.One * _run.Game.collectableDownscaleV3.X, model.LocalScale, new Vector3Comparer(1e-3f));
        // A coin may be one frame's travel short of the arrival distance before its last step. The
        // extra 0.3 allows for the target being read after that step.
        float reach = CollectableAnimator.ARRIVAL_DISTANCE + _run.Game.collectableMoveToTargetSpeed * _run.Host.FrameSeconds;
        Assert.InRange(Vector3.Distance(lastPosition, CounterTarget()), 0f, reach + 0.3f);

        Assert.True(_run.Host.RunUntil(() => Coins.Count == 0, 600));
        // Half a second more would reveal a coin counted twice.
        _run.Host.Run(30);
        Assert.Equal((3, 3), (_run.Model.collectedGoldCount, _run.Wallets.Player.Amount));
    }

    [Fact]
    public void A_coin_still_in_the_air_when_play_ends_stays_there_and_is_never_counted()
    {
        _run.StartRun();
        Assert.True(_run.Host.RunUntil(() => _run.Has<CollectedTag>(), 300));
        // Play is ended with the coin in mid-flight; the switch takes effect in the step that
        // follows.
        EndLevelSwitcher.SwitchState(_run.World, false, 5f);
        _run.Host.Step();
        Assert.False(_run.Has<GamePlayState>());

        Transform model = _run.World.GetFilter<Filter<GoldCollectable, CollectedTag>>().Get1(0).animator.ModelTr!;
        Vector3 stoppedAt = model.Position;
        _run.Host.Run(120);
        Assert.Equal(stoppedAt, model.Position);
        Assert.Equal((0, 0), (_run.Model.collectedGoldCount, _run.Wallets.Player.Amount));
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1180, 56)]
    [InlineData(0, 720)]
    public void The_flight_ends_at_the_given_depth_in_front_of_the_camera_under_the_pixel(float x, float y)
    {
        var runtime = TestGame.CreateRuntime();
        // Moved and turned on two axes, so a mix-up of camera and world space can't pass
        // unnoticed.
        Camera camera = new SceneObject("cam", runtime).AddBehaviour<Camera>();
        camera.Transform.Position = new Vector3(1f, 5f, -7f);
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(25f, 10f, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);

        Vector3 point = GoldCollectablePickProcessing.ScreenToWorld(camera, new Vector2(x, y), 2f, 1280, 720);

        // The depth is measured along the camera's forward axis, not along the ray. For a corner
        // pixel the point is therefore further than 2 from the camera.
        Assert.Equal(2f, Vector3.Dot(point - camera.Transform.Position, forward), 4);
        ScreenRay ray = ScreenRay.FromCamera(camera, new Vector2(x, y), 1280, 720);
        Assert.Equal(ray.Direction, Vector3.Normalize(point - ray.Origin), new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
