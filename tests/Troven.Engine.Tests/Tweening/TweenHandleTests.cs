/*
 * Compares pooled tweens and sequences, started with the Play methods, against ones built with the
 * Tween methods, To or Sequence. The constructor gives every test a fresh runtime and a host that
 * advances 0.1 s per frame, so a 0.5 s tween lands on the fifth frame. A comparison usually
 * recycles a finished tween, starts both kinds in the same frame and steps the host while
 * comparing values. Other tests keep a handle past its tween's life to show that it no longer
 * reaches anything, or count allocated bytes once the pools are filled.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Tweening;

namespace Troven.Engine.Tests.Tweening;

public class TweenHandleTests
{
    private readonly Runtime _rt = TestRuntime.Create();
    private readonly HeadlessHost _host;
    private readonly SceneObject _obj;

    public TweenHandleTests()
    {
        _host = new HeadlessHost(_rt, 0.1f);
        _obj = new SceneObject("mover", _rt);
    }

    private Transform T => _obj.Transform;

    /// <summary>
    /// Both scales start in one frame and last 0.5 s, so both must complete at start + 5. The built
    /// one is listed first because it was started first.
    /// </summary>
    [Fact]
    public void A_pooled_tween_lands_on_the_same_frame_as_a_new_one_and_hands_its_state_to_the_completion()
    {
        var other = new SceneObject("other", _rt);
        // A tween already done, so the pooled one below is a recycled life.
        other.Transform.PlayLocalPosition(Vector3.One, 0.2f).SetEase(Ease.OutElastic).SetDelay(0.1f);
        _host.Run(4);
        int start = _rt.Time.FrameCount;
        var landed = new List<(object State, int Frame, Vector3 Scale)>();
        // Reads the scale inside the callback, so the recorded 3 shows that the end value is
        // written before completion runs. The built tween supplies its transform through a
        // closure, the pooled one gets it back as the state given to OnComplete.
        void Record(object state) => landed.Add((state, _rt.Time.FrameCount, ((Transform)state).LocalScale));
        T.TweenLocalScale(new Vector3(3), 0.5f).SetEase(Ease.InOutExpo).OnComplete(() => Record(T));
        other.Transform.PlayLocalScale(new Vector3(3), 0.5f).SetEase(Ease.InOutExpo).OnComplete(Record, other.Transform);

        _host.Run(3);
        Assert.Equal(T.LocalScale, other.Transform.LocalScale);
        _host.Run(5);
        Assert.Equal([(T, start + 5, new Vector3(3)), (other.Transform, start + 5, new Vector3(3))], landed.Select(l => ((object)l.State, l.Frame, l.Scale)));
    }

    [Theory]
    [InlineData("position")]
    [InlineData("local rotation")]
    public void A_pooled_move_or_turn_follows_a_new_one_frame_for_frame(string what)
    {
        var parent = new SceneObject("parent", _rt);
        // A moved and turned parent makes world and local values differ, so mixing up the two
        // spaces would show in the comparison.
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0.2f);
        var built = new SceneObject("built", _rt);
        var pooled = new SceneObject("pooled", _rt);
        built.Transform.SetParent(parent.Transform, worldPositionStays: false);
        pooled.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Warm the pool so the pooled tween below is a recycled life.
        pooled.Transform.PlayLocalScale(Vector3.One, 0.1f);
        _host.Run(3);
        Vector3 to = new(4, -1, 7);
        if (what == "position")
        {
            built.Transform.TweenPosition(to, 0.6f).SetEase(Ease.InOutSine);
            pooled.Transform.PlayPosition(to, 0.6f).SetEase(Ease.InOutSine);
        }
        else
        {
            built.Transform.TweenLocalRotation(new Vector3(0f, 180f, 0f), 0.6f);
            pooled.Transform.PlayLocalRotation(new Vector3(0f, 180f, 0f), 0.6f);
        }
        // A 0.6 s tween takes six frames; the two extra ones check that both still agree after
        // landing.
        for (int frame = 0; frame < 8; frame++)
        {
            _host.Step();
            Assert.Equal(built.Transform.Position, pooled.Transform.Position);
            Assert.Equal(built.Transform.LocalRotation, pooled.Transform.LocalRotation);
        }
    }

    /// <summary>
    /// The first life ends either by Kill or by running out, since 0.5 s is five frames and six are
    /// run. Either way its handle must be inactive before the tween is reused.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stale_handle_never_touches_the_tween_s_next_life(bool killedFirst)
    {
        TweenHandle first = T.PlayLocalPosition(new Vector3(10, 0, 0), 0.5f);
        if (killedFirst)
        {
            first.Kill();
        }
        _host.Run(6);
        Assert.False(first.IsActive);

        // The pool hands the same tween out again; the old handle must see none of it.
        int completions = 0;
        TweenHandle second = T.PlayLocalScale(new Vector3(2), 0.5f).SetEase(Ease.Linear).OnComplete(_ => completions++, this);
        // Each call would leave a trace if it reached the second life: the kill would end it, the
        // 5 s delay would outlast the six frames run below, and the completion would add 100 to a
        // count expected to be 1.
        first.Kill();
        first.SetEase(Ease.OutElastic).SetDelay(5f).OnComplete(_ => completions += 100, this);
        Assert.True(second.IsActive);
        Assert.False(first.IsActive);
        // False even when the first life ran to its end, because its tween has since been handed
        // out again.
        Assert.False(first.IsComplete);

        _host.Run(6);
        Assert.Equal(new Vector3(2), T.LocalScale);
        Assert.Equal(1, completions);
        Assert.Equal(0, _rt.Services.Require<TweenManager>().ActiveCount);
    }

    /// <summary>
    /// Kill with complete set writes the end value, runs the completion and counts the tween within
    /// the call itself; no frame is stepped here.
    /// </summary>
    [Fact]
    public void Killing_by_target_reaches_pooled_tweens_and_the_default_handle_holds_nothing()
    {
        bool called = false;
        TweenHandle handle = T.PlayLocalScale(new Vector3(2), 1f).OnComplete(_ => called = true, this);
        Assert.Equal(1, T.KillTweens(complete: true));
        Assert.True(called);
        Assert.True(handle.IsComplete);
        Assert.Equal(new Vector3(2), T.LocalScale);

        TweenHandle none = default;
        none.Kill();
        Assert.False(none.SetEase(Ease.Linear).IsActive);
    }

    [Fact]
    public void Once_the_pool_is_warm_starting_and_finishing_tweens_allocates_nothing()
    {
        // Static and free of captures, so one delegate can serve all the starts; a capturing
        // lambda could allocate and spoil the count.
        static void Nothing(object _)
        {
        }
        for (int round = 0; round < 3; round++)
        {
            // Two rounds fill the pool before the third is measured. The counter is per thread, so
            // tests running in parallel do not add to it.
            if (round == 2)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                RunRound();
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            else
            {
                RunRound();
            }
        }

        void RunRound()
        {
            for (int i = 0; i < 4; i++)
            {
                T.PlayLocalScale(new Vector3(i), 0.3f).SetEase(Ease.OutElastic).OnComplete(Nothing, _obj);
            }
            _host.Run(5);
        }
    }

    /// <summary>
    /// Plays turn then move twice, so the second life runs on recycled parts. The steps total 0.75
    /// s, which 0.1 s frames pass in the eighth, hence 8 for both completions.
    /// </summary>
    [Fact]
    public void A_pooled_sequence_plays_like_a_built_one_and_its_stale_handle_touches_nothing()
    {
        TweenManager tweens = _rt.Services.Require<TweenManager>();
        var pooled = new SceneObject("pooled", _rt);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        var done = new List<(string Who, int Frame)>();
        SequenceHandle previous = default;
        for (int life = 0; life < 2; life++)
        {
            int start = _rt.Time.FrameCount;
            done.Clear();
            T.Position = Vector3.Zero;
            pooled.Transform.Position = Vector3.Zero;
            tweens.Sequence()
                .Append(T.TweenRotation(turn, 0.3f))
                .Append(T.TweenPosition(new Vector3(4, 0, 0), 0.45f).SetEase(Ease.Linear))
                .OnComplete(() => done.Add(("built", _rt.Time.FrameCount - start)));
            SequenceHandle handle = tweens.PlaySequence()
                .AppendRotation(pooled.Transform, turn, 0.3f)
                .AppendPosition(pooled.Transform, new Vector3(4, 0, 0), 0.45f, Ease.Linear)
                .OnComplete(_ => done.Add(("pooled", _rt.Time.FrameCount - start)), this);
            // The second life reuses the first's sequence and tweens; the first's handle must not stop them.
            previous.Kill();
            previous.Tween.Kill();
            // Had this reached the running sequence, the pooled object would shrink to zero and
            // fail the LocalScale check after the frames. In the first life previous is the
            // default handle, so these calls cover that case too.
            previous.AppendLocalScale(pooled.Transform, Vector3.Zero, 0.1f);
            Assert.False(previous.IsActive);
            for (int frame = 0; frame < 9; frame++)
            {
                _host.Step();
                Assert.Equal(T.Position, pooled.Transform.Position);
                Assert.Equal(T.Rotation, pooled.Transform.Rotation);
            }
            Assert.Equal([("built", 8), ("pooled", 8)], done);
            Assert.False(handle.IsActive);
            Assert.Equal(Vector3.One, pooled.Transform.LocalScale);
            previous = handle;
        }
    }

    /// <summary>
    /// A class, so a write through object changes the instance the test reads; a struct would be
    /// boxed and could not be changed this way.
    /// </summary>
    private sealed class Holder
    {
        public Vector3 Value = new(1, 2, 3);
    }

    /// <summary>
    /// The holder arrives as an argument, so these delegates capture nothing and are made once,
    /// which lets glides start without a closure for each value.
    /// </summary>
    private static readonly Func<object, Vector3> _read = static h => ((Holder)h).Value;
    private static readonly Action<object, Vector3> _write = static (h, v) => ((Holder)h).Value = v;

    /// <summary>
    /// A pooled glide of a held value against one made with closures, started in the same frame: whatever life its
    /// tween had before (none, one that completed with its own ease, delay and completion, one killed, or one still
    /// finishing when its completion starts the next), it follows frame for frame, completes once, and the handle of
    /// the last life reaches nothing of it.
    /// </summary>
    [Theory]
    [InlineData("first life")]
    [InlineData("after one completed")]
    [InlineData("after one killed")]
    [InlineData("started by the last one's completion")]
    public void A_pooled_value_glide_follows_a_built_one_frame_for_frame_whatever_its_tween_did_before(string before)
    {
        TweenManager tweens = _rt.Services.Require<TweenManager>();
        var built = new Holder();
        var pooled = new Holder();
        var other = new Holder();
        Vector3 to = new(-4, 0.5f, 9);
        int completions = 0;
        bool started = false;
        TweenHandle last = default;
        switch (before)
        {
            // The 0.1 s delay plus 0.2 s is over within five frames. This completion adds 100, so
            // the total expected at the end is 100 + 1.
            case "after one completed":
                last = tweens.PlayVector3(other, _read, _write, new Vector3(7), 0.2f).SetEase(Ease.OutElastic).SetDelay(0.1f)
                    .OnComplete(_ => completions += 100, this);
                _host.Run(5);
                break;
            case "after one killed":
                last = tweens.PlayVector3(other, _read, _write, new Vector3(7), 0.5f);
                _host.Step();
                last.Kill();
                _host.Step();
                break;
            // The new glides start inside the old one's completion callback; the started flag then
            // ends the loop and keeps them from being started again below.
            case "started by the last one's completion":
                last = tweens.PlayVector3(other, _read, _write, new Vector3(7), 0.2f).OnComplete(_ => StartBoth(), this);
                while (!started)
                {
                    _host.Step();
                }
                break;
        }
        if (!started)
        {
            StartBoth();
        }
        // In the first-life case last is the default handle; otherwise it is stale, and a leak
        // would show as a kill, a 3 s delay, a different curve or 1000 added to the count.
        last.Kill();
        last.SetEase(Ease.OutElastic).SetDelay(3f).OnComplete(_ => completions += 1000, this);

        for (int frame = 0; frame < 8; frame++)
        {
            _host.Step();
            Assert.Equal(built.Value, pooled.Value);
        }
        Assert.Equal(to, pooled.Value);
        Assert.Equal(before == "after one completed" ? 101 : 1, completions);
        Assert.Equal(0, tweens.ActiveCount);

        void StartBoth()
        {
            started = true;
            tweens.To(() => built.Value, v => built.Value = v, to, 0.6f, built).SetEase(Ease.InOutSine);
            tweens.PlayVector3(pooled, _read, _write, to, 0.6f).SetEase(Ease.InOutSine).OnComplete(_ => completions++, this);
        }
    }

    /// <summary>
    /// The holder passed to PlayVector3 doubles as the kill target, so killing held lands one glide
    /// on 5 and leaves the other running.
    /// </summary>
    [Fact]
    public void A_value_glide_is_killed_through_what_holds_the_value_and_a_warm_pool_makes_none()
    {
        TweenManager tweens = _rt.Services.Require<TweenManager>();
        var held = new Holder();
        var other = new Holder();
        // The manager's list of running tweens has room for two after these, which leaves the glides' own pool cold.
        T.PlayLocalScale(Vector3.One, 0f);
        T.PlayLocalPosition(Vector3.One, 0f);
        _host.Run(2);
        tweens.WarmVector3Tweens(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        TweenHandle first = tweens.PlayVector3(held, _read, _write, new Vector3(5), 1f);
        TweenHandle second = tweens.PlayVector3(other, _read, _write, new Vector3(5), 1f);
        // Taken before the asserts, whose own allocations would otherwise be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, tweens.Kill(held, complete: true));
        Assert.Equal(new Vector3(5), held.Value);
        Assert.True(first.IsComplete);
        Assert.True(second.IsActive);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Pools_warmed_ahead_start_moves_and_sequences_without_allocating_and_they_play_as_made_ones()
    {
        TweenManager tweens = _rt.Services.Require<TweenManager>();
        var movers = new Transform[6];
        for (int n = 0; n < movers.Length; n++)
        {
            movers[n] = new SceneObject("mover " + n, _rt).Transform;
        }
        // Six tweens cover the four single scales and the two steps inside the sequence.
        tweens.WarmPools(transformTweens: 6, sequences: 2);
        int completions = 0;
        // Captures completions, so it is created before the byte count begins and then shared by
        // all five starts.
        Action<object> count = _ => completions++;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 4; n++)
        {
            movers[n].PlayLocalScale(new Vector3(n + 2), 0.3f).SetEase(Ease.InOutExpo).OnComplete(count, this);
        }
        tweens.PlaySequence().AppendLocalScale(movers[4], new Vector3(3), 0.2f).AppendLocalScale(movers[5], new Vector3(4), 0.2f)
            .OnComplete(count, this);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The sequence takes longest at 0.4 s, so six frames finish everything. Five completions
        // are four scales plus one for the whole sequence, not one per step.
        _host.Run(6);
        Assert.Equal(0, bytes);
        Assert.Equal(5, completions);
        Assert.Equal([new Vector3(2), new Vector3(3), new Vector3(4), new Vector3(5), new Vector3(3), new Vector3(4)],
            movers.Select(m => m.LocalScale));
    }
}
