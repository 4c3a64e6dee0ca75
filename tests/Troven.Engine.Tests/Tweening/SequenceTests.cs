/*
 * Checks how a tween sequence places its steps in time, when its callbacks run and how it ends.
 * The tests build sequences from the runtime's TweenManager, some acting on the shared transform
 * and some on local variables, and advance them by stepping the host. A step is 0.1 s, so Run(5)
 * plays half a second.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Tweening;

namespace Troven.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly Runtime _rt = TestRuntime.Create();
    private readonly HeadlessHost _host;

    private TweenManager Tweens => _rt.Services.Require<TweenManager>();
    private readonly Transform _t;

    public SequenceTests()
    {
        _host = new HeadlessHost(_rt, 0.1f);
        _t = new SceneObject("walker", _rt).Transform;
    }

    [Fact]
    public void Appended_steps_run_one_after_another_each_from_where_the_last_left_off()
    {
        var log = new List<string>();
        Sequence seq = Tweens.Sequence()
            .Append(_t.TweenLocalRotation(new Vector3(0, 90, 0), 0.5f))
            .Append(_t.TweenPosition(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("moved")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("done"));
        // The steps of 0.5 s and 1 s add up to 1.5 s; the callback takes no time.
        Assert.Equal(1.5f, seq.Duration);

        _host.Run(5);
        Assert.Equal(90f, _t.LocalEulerAngles.Y, 2);
        // At 0.5 s the turn is complete and the move has yet to cover any ground.
        Assert.Equal(0f, _t.Position.Z, 3);
        _host.Run(5);
        Assert.Equal(5f, _t.Position.Z, 3);
        Assert.Empty(log);
        _host.Run(5);
        Assert.Equal(10f, _t.Position.Z, 3);
        Assert.Equal(["moved", "callback", "done"], log);
    }

    [Fact]
    public void Join_insert_and_interval_place_steps_in_time()
    {
        float a = 0f;
        float b = 0f;
        float c = 0f;
        // Join starts b together with a at 0, and Insert counts from the start of the sequence, so
        // c runs from 0.5 to 1 s. The length is the 1 s of a plus the 1 s interval.
        Sequence seq = Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .Insert(0.5f, Tweens.To(() => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(2f, seq.Duration);

        _host.Run(5);
        Assert.Equal((0.5f, 1f, 0f), (a, b, c));
        _host.Run(5);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        // The tweens are finished at 1 s, but the trailing interval keeps the sequence active
        // until 2 s.
        Assert.True(seq.IsActive);
        _host.Run(10);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Killing_the_target_of_a_step_kills_the_whole_sequence_without_callbacks()
    {
        bool done = false;
        Sequence seq = Tweens.Sequence()
            .Append(_t.TweenLocalScale(new Vector3(1, 2, 1), 0.5f))
            .Append(_t.TweenLocalScale(Vector3.One, 0.5f))
            .OnComplete(() => done = true);
        _host.Run(3);
        // Two steps act on this transform, yet the count is 1 because they belong to a single
        // sequence.
        Assert.Equal(1, _t.KillTweens());
        float y = _t.LocalScale.Y;
        // Two seconds would outlast the whole sequence, so an unchanged scale shows that neither
        // step went on.
        _host.Run(20);
        Assert.False(done);
        Assert.False(seq.IsActive);
        Assert.Equal(y, _t.LocalScale.Y);
    }

    [Fact]
    public void A_zero_duration_step_lands_when_the_sequence_reaches_it()
    {
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(_t.TweenLocalPosition(new Vector3(5, 0, 0), 0f));
        // Even a step of zero length must not act when it is appended. The checks at 0.4 s and 0.6
        // s lie on either side of its moment at 0.5 s, which keeps rounding of the frame time out
        // of the result.
        Assert.Equal(Vector3.Zero, _t.LocalPosition);
        _host.Run(4);
        Assert.Equal(Vector3.Zero, _t.LocalPosition);
        _host.Run(2);
        Assert.Equal(new Vector3(5, 0, 0), _t.LocalPosition);
    }
}
