/*
 * Checks scene loading and the kinds of waiting that depend on the frame clock: routines, delayed
 * calls and fixed steps. Scenes are registered as builder functions, and a load requested through
 * LoadScene or LoadSceneAsync takes effect only as frames run, while LoadSceneNow works at once.
 * Each test picks the host's time step so that the waits come to a known number of frames. The
 * expected frame numbers follow from those steps and change with them.
 */
using System.Collections;
using Troven.Engine.Hosting;
using Troven.Engine.Scenes;
using Troven.Engine.Timing;

namespace Troven.Engine.Tests.Core;

public class ScenesAndTimeTests
{
    [Fact]
    public void Single_load_replaces_scenes_at_end_of_frame_and_survivors_stay()
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt);
        // Scenes are numbered in the order they are registered, so 0 is a and 1 is b. An object
        // made inside a builder lands in the scene being loaded, though the builder never names
        // it.
        rt.Scenes.Register("a", _ => new SceneObject("in-a", rt));
        rt.Scenes.Register("b", _ => new SceneObject("in-b", rt));
        Scene a = rt.Scenes.LoadSceneNow(0);
        var keeper = new SceneObject("keeper", rt);
        rt.Scenes.DontDestroyOnLoad(keeper);
        SceneObject inA = a.RootObjects.Single(o => o.Name == "in-a");

        rt.Scenes.LoadScene(1);
        // The request is only queued; a stays active until the frame has run.
        Assert.Same(a, rt.Scenes.ActiveScene);
        host.Step();
        Assert.Equal("b", rt.Scenes.ActiveScene!.Name);
        Assert.True(inA.IsDestroyed);
        Assert.False(a.IsLoaded);
        Assert.False(keeper.IsDestroyed);
        // The keeper survived but is not among the roots of b, so it is held outside the scene
        // that replaced its own.
        Assert.Equal(["in-b"], rt.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void Additive_async_load_reports_progress_then_done_and_unload_removes_it()
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt);
        rt.Scenes.Register("main", _ => { });
        rt.Scenes.Register("level", _ => new SceneObject("road", rt));
        rt.Scenes.LoadSceneNow(0);

        SceneOperation op = rt.Scenes.LoadSceneAsync("level");
        Assert.False(op.IsDone);
        // The load is spread over two frames: after the first it is under way, with progress
        // strictly between 0 and 1, and after the second it is done.
        host.Step();
        Assert.False(op.IsDone);
        Assert.InRange(op.Progress, 0.01f, 0.99f);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // An additive load leaves the active scene as it was, with both scenes loaded.
        Assert.Equal("main", rt.Scenes.ActiveScene!.Name);
        Assert.Equal(2, rt.Scenes.LoadedScenes.Count);
        SceneObject road = op.Scene!.RootObjects.Single();

        SceneOperation unload = rt.Scenes.UnloadSceneAsync("level")!;
        host.Step();
        Assert.True(unload.IsDone);
        Assert.True(road.IsDestroyed);
        Assert.Null(rt.Scenes.GetSceneByName("level"));

        // An unknown name does not throw here; the operation finishes and carries the error, so a
        // caller must look at Error as well as IsDone.
        SceneOperation missing = rt.Scenes.LoadSceneAsync("nowhere");
        host.Run(3);
        Assert.True(missing.IsDone);
        Assert.NotNull(missing.Error);
    }

    [Fact]
    public void Scene_builders_set_fields_before_awake()
    {
        var rt = TestRuntime.Create();
        var journal = new List<string>();
        rt.Scenes.Register("s", _ =>
        {
            var o = new SceneObject("o", rt);
            // Outside a builder this call would wake the probe at once, and its entries would go
            // to its own list with an empty tag. Inside one, waking waits until the builder has
            // returned.
            var p = o.AddBehaviour<Probe>();
            p.Journal = journal;
            p.Tag = "late";
        });
        rt.Scenes.LoadSceneNow(0);
        Assert.Equal(["late:Awake", "late:OnEnable"], journal);
    }

    /// <summary>
    /// Logs the frame in which each part resumes, with one wait of each kind between the parts.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Runtime rt)
    {
        log.Add($"start@{rt.Time.FrameCount}");
        yield return null;
        log.Add($"frame@{rt.Time.FrameCount}");
        yield return new WaitSeconds(0.5f);
        log.Add($"scaled@{rt.Time.FrameCount}");
        yield return new WaitRealSeconds(0.25f);
        log.Add($"real@{rt.Time.FrameCount}");
    }

    [Fact]
    public void Routines_wait_frames_scaled_and_unscaled_time_and_stop_with_their_owner()
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt, 0.25f);
        var owner = new SceneObject("owner", rt).AddBehaviour<Probe>();
        var log = new List<string>();
        owner.StartRoutine(Steps(log, rt));
        // StartRoutine runs the body up to its first yield right away, before any frame.
        Assert.Equal(["start@0"], log);
        host.Step(); // frame 1: resumes after the yield null
        Assert.Equal("frame@1", log[^1]);
        host.Run(2); // 0.5 s of scaled time after frame 1
        Assert.Equal("scaled@3", log[^1]);
        // With the scale at 0 only real time advances. One step of 0.25 s covers the whole real
        // wait, so the routine resumes in frame 4.
        rt.Time.TimeScale = 0;
        host.Step();
        Assert.Equal("real@4", log[^1]);

        rt.Time.TimeScale = 1;
        var late = new List<string>();
        owner.StartRoutine(Steps(late, rt));
        owner.SceneObject.Destroy();
        host.Run(5);
        // Destruction waits for the end of frame 5, so the routine gets that frame's resume and no other.
        Assert.Equal(["start@4", "frame@5"], late);
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay_and_time_scale_zero_holds_it()
    {
        var rt = TestRuntime.Create();
        var host = new HeadlessHost(rt, 0.1f);
        var b = new SceneObject("b", rt).AddBehaviour<Probe>();
        int calls = 0;
        // At 0.1 s a frame the call is due after about three frames: two are too few, and the ten
        // frozen ones add nothing.
        b.Invoke(() => calls++, 0.3f);
        host.Run(2);
        Assert.Equal(0, calls);
        rt.Time.TimeScale = 0;
        host.Run(10);
        Assert.Equal(0, calls);
        rt.Time.TimeScale = 1;
        // More frames than the remaining delay needs, so a call that repeated would show up as a
        // count above 1.
        host.Run(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Fixed_steps_follow_accumulated_time_capped_per_frame()
    {
        var rt = TestRuntime.Create();
        int steps = 0;
        rt.AddPhaseHandler(FramePhase.FixedStep, () => steps++);
        var host = new HeadlessHost(rt, 1f / 30f);
        host.Run(3);
        // Three frames of 1/30 s make 0.1 s, and 6 steps in that time mean a fixed step of 1/60 s,
        // two per frame.
        Assert.Equal(6, steps);
        steps = 0;
        rt.Tick(0.3f); // 18 steps of backlog: capped
        Assert.Equal(rt.Time.MaxFixedStepsPerFrame, steps);
    }
}
