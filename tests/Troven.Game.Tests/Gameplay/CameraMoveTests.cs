/*
 * Runs one straight road section with a trigger listener and checks how its camera requests turn
 * into movement. The constructor finds the listener and the camera target, and sets the two
 * initial values that restoring moves return to. A test then fills one of the listener's info
 * arrays, calls the listener once per request and steps the host, because the change lands only
 * when the systems run. Results are read from the target's transform or from cameras the test has
 * bound itself.
 */
using System.Numerics;
using Modules.Zorvek.Components;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Cameras;
using Troven.Engine.Ecs;
using BoundCamera = Modules.CameraUtils.VirtualCamera;

namespace Troven.Game.Tests.Gameplay;

/// <summary>Camera moves asked for by a road section's listener, played by the camera system.</summary>
[Collection(GameProcessCollection.NAME)]
public sealed class CameraMoveTests : IDisposable
{
    private readonly RoadRun _run = new(RoadLevels.Straight(RoadLevels.Section("Normal")));
    private readonly RoadTriggersListenerCmpnt _listener;
    private readonly Transform _target;

    public CameraMoveTests()
    {
        _listener = _run.Level.GetBehavioursInChildren<RoadTriggersListenerCmpnt>().Single();
        var targets = _run.World.GetFilter<Filter<CameraTarget, Modules.ViewHub.ObjectView>>();
        _target = targets.Get2(0).Transform!;
        // Set to values that none of the moves use, so a restored position or offset can't be
        // mistaken for a requested one.
        _run.Game.initialCameraLocalPos = new Vector3(0f, 0.5f, 0f);
        _run.Game.initialTrackedTargetOffsetV3 = new Vector3(0f, 1.2f, 0f);
    }

    public void Dispose() => _run.Dispose();

    private static RoadTriggersListenerCmpnt.MoveCameraTargetInfo Move(float x, float duration = 0f, bool restore = false) =>
        new() { camerasPos = new Vector3(x, 1f, -2f), duration = duration, restoreCamera = restore };

    /// <summary>
    /// Puts a camera into the world under the given id; several may share one. Without an aim stage
    /// there is no offset to write, a case the system has to pass over.
    /// </summary>
    private CameraShot Bind(int id, Vector3 offset, bool withAim = true)
    {
        CameraShot camera = new SceneObject($"Camera_{id}", _run.Runtime).AddBehaviour<CameraShot>();
        camera.Aim = withAim ? new Troven.Engine.Cameras.CameraAimStage { TrackedObjectOffset = offset } : null;
        ref BoundCamera bound = ref _run.World.NewEntity().Get<BoundCamera>();
        bound.id = id;
        bound.Camera = camera;
        return camera;
    }

    [Fact]
    public void Three_moves_play_in_order_and_a_fourth_request_is_ignored()
    {
        // With a duration of 0 each move lands within the single step after its request. The array
        // holds three entries, so the fourth request leaves x at 3 and the counter at 3.
        _listener.MoveInfosArray = [Move(1f), Move(2f), Move(3f)];
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _listener.MoveCameraTarget();
            _run.Host.Step();
            seen.Add(_target.LocalPosition.X);
        }

        Assert.Equal([1f, 2f, 3f, 3f], seen);
        Assert.Equal(3, _listener.CameraTargetMovedTimesAmount);
        Assert.False(_run.Has<MoveCameraTargetSignal>());
    }

    [Fact]
    public void A_restoring_move_glides_back_to_the_initial_position_over_its_duration()
    {
        // The x of 9 is a decoy: a restoring move heads for the initial position, so from x 2 the
        // target must go down towards 0.
        _listener.MoveInfosArray = [Move(2f), Move(9f, duration: 0.5f, restore: true)];
        _listener.MoveCameraTarget();
        _run.Host.Step();
        _listener.MoveCameraTarget();
        _run.Host.Run(3);
        Assert.InRange(_target.LocalPosition.X, 0.1f, 1.99f);

        // Together with the three frames above this outlasts the half second, and the end position
        // must match exactly, not nearly.
        _run.Host.RunSeconds(0.5f);
        Assert.Equal(_run.Game.initialCameraLocalPos, _target.LocalPosition);
    }

    [Fact]
    public void Only_the_camera_with_the_targets_id_gets_the_new_tracked_offset()
    {
        CameraShot mine = Bind(0, new Vector3(0f, 1f, 0f));
        CameraShot other = Bind(1, new Vector3(0f, 3f, 0f));
        CameraShot bare = Bind(0, Vector3.Zero, withAim: false);
        _listener.ChangeTTOInfosArray =
        [
            new() { offsetPos = new Vector3(1f, 2f, 3f), duration = 0f },
            new() { offsetPos = new Vector3(7f, 7f, 7f), duration = 0f, restorePos = true },
        ];

        _listener.ChangeTrackedTargetOffset();
        _run.Host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), mine.Aim!.TrackedObjectOffset);
        Assert.Equal(new Vector3(0f, 3f, 0f), other.Aim!.TrackedObjectOffset);
        Assert.Null(bare.Aim);

        // The second entry restores, so its offset of 7, 7, 7 must be passed over for the initial
        // one.
        _listener.ChangeTrackedTargetOffset();
        _run.Host.Step();
        Assert.Equal(_run.Game.initialTrackedTargetOffsetV3, mine.Aim.TrackedObjectOffset);
    }
}
