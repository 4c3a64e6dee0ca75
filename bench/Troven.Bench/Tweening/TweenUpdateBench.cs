/*
 * Measures what one Tick with a fixed step of 1/60 costs on two separate runtimes, one filled with
 * tweens and one with spline followers. Setup builds both scenes once and ticks them ten times, so
 * the timed methods only advance objects that are already running. Each benchmark call moves the
 * same runtime further on, so the load must not run out: the tweens loop without end or last a
 * million seconds, and the followers wrap round their path.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Splines;
using Troven.Engine.Tweening;

namespace Troven.Bench.Tweening;

/// <summary>One frame of 500 running tweens (transform and value tweens, some in sequences), and of 50 spline followers.</summary>
[MemoryDiagnoser]
public class TweenUpdateBench
{
    private const int TWEENS = 500;
    private const int FOLLOWERS = 50;

    private Runtime _tweenRuntime = null!;
    private Runtime _followerRuntime = null!;
    /// <summary>
    /// Written by the value tweens in one runtime and by the road's triggers in the other; nothing
    /// depends on its number.
    /// </summary>
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        _tweenRuntime = new Runtime();
        _tweenRuntime.Install(EngineModules.Core());
        for (int i = 0; i < TWEENS; i++)
        {
            Transform t = new SceneObject($"t{i}", _tweenRuntime).Transform;
            // Splits the 500 objects evenly, 125 for each kind of tween.
            switch (i % 4)
            {
                case 0:
                    t.TweenLocalPosition(new Vector3(i, 1, 2), 3f).SetLoops(-1, yoyo: true);
                    break;
                case 1:
                    t.TweenLocalRotation(new Vector3(0, 180, 0), 2f).SetEase(Ease.OutElastic).SetLoops(-1);
                    break;
                case 2:
                    _tweenRuntime.Services.Require<TweenManager>().To(() => _value, v => _value = v, 1f, 1.5f, t).SetEase(Ease.InOutExpo).SetLoops(-1, yoyo: true);
                    break;
                default:
                    // Has no loop, so its length keeps it alive: 1e6 seconds at 60 ticks a second
                    // is 60 million ticks.
                    t.TweenLocalScale(new Vector3(2), 1e6f);
                    break;
            }
        }
        _followerRuntime = new Runtime();
        _followerRuntime.Install(EngineModules.Core());
        SplinePath road = new SceneObject("road", _followerRuntime).AddBehaviour<SplinePath>();
        road.SetPoints(new(0, 0, 0), new(0, 0, 100), new(30, 0, 200), new(0, 0, 300), new(0, 0, 400));
        road.Closed = true;
        for (int i = 0; i < 20; i++)
        {
            // The double divisor spreads the triggers over 0, 0.05 and so on up to 0.95; an
            // integer division would put them all at 0.
            road.AddTrigger(i / 20.0).Events.Add(() => _value += 1f);
        }
        for (int i = 0; i < FOLLOWERS; i++)
        {
            SplineFollower f = new SceneObject($"f{i}", _followerRuntime).AddBehaviour<SplineFollower>();
            f.Spline = road;
            f.EndMode = FollowerEndMode.Wrap;
            // Speeds run from 8 to 12.9, so the followers drift apart and reach the triggers on
            // different frames.
            f.FollowSpeed = 8f + i * 0.1f;
            f.MotionOffset = new Vector2(i % 5 - 2, 0.5f);
            f.Follow = true;
        }
        for (int i = 0; i < 10; i++)
        {
            _tweenRuntime.Tick(1f / 60f);
            _followerRuntime.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void FrameOf500Tweens() => _tweenRuntime.Tick(1f / 60f);

    [Benchmark]
    public void FrameOf50Followers() => _followerRuntime.Tick(1f / 60f);
}
