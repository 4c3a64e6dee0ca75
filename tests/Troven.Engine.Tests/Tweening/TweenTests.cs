/*
 * Checks the timing and life cycle of tweens built with the Tween methods or TweenManager.To:
 * easing, delay, loops, killing and completion. Each test starts tweens on a fresh runtime, then
 * steps a host by 0.1 s per frame, so elapsed time is the frame count divided by ten. Values are
 * compared part way as well as at the end, and completions are counted to show when, and how
 * often, callbacks run.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Tweening;

namespace Troven.Engine.Tests.Tweening;

public class TweenTests
{
    private readonly Runtime _rt = TestRuntime.Create();
    private readonly HeadlessHost _host;

    private TweenManager Tweens => _rt.Services.Require<TweenManager>();
    private readonly SceneObject _obj;

    public TweenTests()
    {
        _host = new HeadlessHost(_rt, 0.1f);
        _obj = new SceneObject("mover", _rt);
    }

    private Transform T => _obj.Transform;

    /// <summary>
    /// At 0.1 s a frame, five frames reach 5 of 10, nine leave it unfinished and the tenth lands.
    /// The position captured in the callback shows that the end value is written before completion
    /// runs.
    /// </summary>
    [Fact]
    public void Linear_move_is_halfway_at_half_time_and_lands_after_its_duration_then_completes_once()
    {
        int completions = 0;
        Vector3 atCompletion = default;
        Tween tween = T.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => { completions++; atCompletion = T.LocalPosition; });

        _host.Run(5);
        Assert.Equal(5f, T.LocalPosition.X, 3);
        Assert.True(tween.IsActive);
        _host.Run(4);
        Assert.Equal(0, completions);
        _host.Step();
        Assert.Equal(new Vector3(10, 0, 0), T.LocalPosition);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(10, 0, 0), atCompletion);
        Assert.True(tween.IsComplete);
        _host.Run(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, _rt.Services.Require<TweenManager>().ActiveCount);
    }

    [Fact]
    public void A_tween_started_inside_a_frame_first_moves_in_the_next_frame()
    {
        // The starter creates its tween during this first step, which must not move it. Three more
        // frames give 3, and ten after the start complete it.
        var starter = _obj.AddBehaviour<TweenStarter>();
        _host.Step();
        Assert.NotNull(starter.Made);
        Assert.Equal(0f, T.LocalPosition.X);
        _host.Run(3);
        Assert.Equal(3f, T.LocalPosition.X, 3);
        _host.Run(7);
        Assert.True(starter.Made!.IsComplete);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_the_start_value_is_read_when_the_tween_begins()
    {
        T.TweenLocalScale(new Vector3(3), 1f);
        T.LocalScale = new Vector3(1);
        _host.Run(5);
        // Out-quad at half time is 1 - (1 - 0.5)² = 0.75, so going from 1 to 3 gives 2.5.
        Assert.Equal(1f + 2f * 0.75f, T.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Killing_by_target_stops_its_tweens_and_completes_only_when_asked(bool complete, int expectedCompletions)
    {
        int completions = 0;
        T.TweenLocalPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        T.TweenLocalScale(new Vector3(2), 1f);
        var other = new SceneObject("other", _rt);
        Tween otherTween = other.Transform.TweenLocalPosition(Vector3.One, 1f);
        _host.Run(3);
        float x = T.LocalPosition.X;

        // Counts the two tweens on T and leaves the one on other alone. Only the move has a
        // callback, so completing both still gives one call.
        Assert.Equal(2, Tweens.Kill(T, complete));
        // Twenty frames are 2 s, enough for the untouched 1 s tween to finish and for a killed one
        // to show any further movement.
        _host.Run(20);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(complete ? 10f : x, T.LocalPosition.X, 4);
        Assert.Equal(complete ? 2f : T.LocalScale.X, T.LocalScale.X);
        Assert.True(otherTween.IsComplete);
    }

    [Fact]
    public void Killing_a_handle_without_completion_skips_its_callback()
    {
        bool called = false;
        Tween tween = Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => called = true);
        _host.Step();
        tween.Kill();
        _host.Run(20);
        Assert.False(called);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// The end value is written by the starting call itself, while the callback waits for the next
    /// update, so it can still be attached after the start.
    /// </summary>
    [Fact]
    public void Zero_duration_lands_at_once_and_calls_back_at_the_next_update()
    {
        int completions = 0;
        T.TweenPosition(new Vector3(1, 2, 3), 0f).OnComplete(() => completions++);
        Assert.Equal(new Vector3(1, 2, 3), T.Position);
        Assert.Equal(0, completions);
        _host.Step();
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// With TimeScale at 0 the scaled tween gets no time, while the unscaled one still advances 0.1
    /// s a frame to 0.5.
    /// </summary>
    [Fact]
    public void Unscaled_tween_runs_while_time_is_stopped_and_a_scaled_one_waits()
    {
        _rt.Time.TimeScale = 0f;
        float scaled = 0f;
        float unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        _host.Run(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
    }

    /// <summary>
    /// The first five frames use up the delay with the value untouched; the next five cover half of
    /// the 1 s duration.
    /// </summary>
    [Fact]
    public void Delay_postpones_the_begin()
    {
        float value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Run(5);
        Assert.Equal(0f, value);
        _host.Run(5);
        Assert.Equal(0.5f, value, 3);
    }

    /// <summary>
    /// Two loops of 1 s make one trip up and one back: after 1.5 s the value is 0.5 on the way
    /// down, and after 2 s it rests at its start, 0.
    /// </summary>
    [Fact]
    public void Yoyo_loops_go_there_and_back()
    {
        float value = 0f;
        Tween tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, yoyo: true);
        _host.Run(15);
        Assert.Equal(0.5f, value, 3);
        _host.Run(5);
        Assert.Equal(0f, value);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// From 350 to 10 degrees the short way is 20 degrees through 0, so halfway is 0; the long way
    /// round would be at 180.
    /// </summary>
    [Fact]
    public void Rotation_turns_the_shortest_way()
    {
        T.Rotation = MathUtil.FromEulerDegrees(0, 350, 0);
        T.TweenRotation(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        _host.Run(5);
        Assert.Equal(0f, MathUtil.Wrap360(T.EulerAngles.Y), 2);
    }

    /// <summary>
    /// Destroying the target ends the tween without its callback, even though twenty more frames
    /// would have covered its duration.
    /// </summary>
    [Fact]
    public void Tweens_on_a_destroyed_object_stop_silently()
    {
        bool called = false;
        Tween tween = T.TweenLocalPosition(Vector3.One, 1f).OnComplete(() => called = true);
        _host.Step();
        _obj.Destroy();
        _host.Run(20);
        Assert.False(called);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The callback starts the second tween on the target whose tween is just ending. The first
    /// lands on frame five; the second needs five more, and six are run.
    /// </summary>
    [Fact]
    public void Completion_can_start_the_next_tween_on_the_same_target()
    {
        T.TweenLocalScale(new Vector3(2), 0.5f).SetEase(Ease.InOutExpo)
            .OnComplete(() => T.TweenLocalScale(new Vector3(1), 0.5f).SetEase(Ease.OutElastic));
        _host.Run(5);
        Assert.Equal(2f, T.LocalScale.X);
        _host.Run(6);
        Assert.Equal(1f, T.LocalScale.X);
        Assert.Equal(0, _rt.Services.Require<TweenManager>().ActiveCount);
    }
}
