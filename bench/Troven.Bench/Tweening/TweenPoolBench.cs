using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Troven.Engine;
using Troven.Engine.Hosting;
using Troven.Engine.Tweening;

namespace Troven.Bench.Tweening;

/// <summary>
/// What the game's short-lived tweens allocate, played to their end: a squish whose completion starts a settle
/// on each of 32 bones (the runner growing), and a patrol leg (a turn, then a walk, then a report) on each of
/// 32 enemies. Each is made the old way, a new tween per call and a closure per completion, against pooled
/// tweens and sequences whose completions take a static handler and state.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TweenPoolBench
{
    private const int OBJECTS = 32;
    private const float DT = 1f / 60f;
    // Long enough for the slowest tween above to land.
    private const int FRAMES = 40;

    private Runtime _runtime = null!;
    private TweenManager _tweens = null!;
    private Transform[] _transforms = null!;
    private int _arrivals;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Install(EngineModules.Core());
        _tweens = _runtime.Services.Require<TweenManager>();
        _transforms = new Transform[OBJECTS];
        for (int i = 0; i < OBJECTS; i++)
        {
            _transforms[i] = new SceneObject($"bone{i}", _runtime).Transform;
        }
        // The pools filled once, as the first level of a run fills them.
        PooledSquish();
        PooledPatrol();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("squish")]
    public void NewSquish()
    {
        foreach (Transform t in _transforms)
        {
            Vector3 target = new(1.1f);
            t.TweenLocalScale(target * 0.8f, 0.2f).SetEase(Ease.InOutExpo)
                .OnComplete(() => t.TweenLocalScale(target, 0.3f).SetEase(Ease.OutElastic));
        }
        Play();
    }

    [Benchmark]
    [BenchmarkCategory("squish")]
    public void PooledSquish()
    {
        foreach (Transform t in _transforms)
        {
            t.PlayLocalScale(new Vector3(1.1f) * 0.8f, 0.2f).SetEase(Ease.InOutExpo).OnComplete(Settle, t);
        }
        Play();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("patrol")]
    public void NewPatrol()
    {
        foreach (Transform t in _transforms)
        {
            _tweens.Sequence()
                .Append(t.TweenRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), 0.2f))
                .Append(t.TweenPosition(t.Position + Vector3.UnitZ, 0.3f).SetEase(Ease.Linear))
                .OnComplete(() => _arrivals++);
        }
        Play();
    }

    [Benchmark]
    [BenchmarkCategory("patrol")]
    public void PooledPatrol()
    {
        foreach (Transform t in _transforms)
        {
            _tweens.PlaySequence()
                .AppendRotation(t, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), 0.2f)
                .AppendPosition(t, t.Position + Vector3.UnitZ, 0.3f, Ease.Linear)
                .OnComplete(Arrive, this);
        }
        Play();
    }

    private static void Settle(object bone) =>
        ((Transform)bone).PlayLocalScale(new Vector3(1.1f), 0.3f).SetEase(Ease.OutElastic);

    private static void Arrive(object bench) => ((TweenPoolBench)bench)._arrivals++;

    private void Play()
    {
        for (int i = 0; i < FRAMES; i++)
        {
            _runtime.Tick(DT);
        }
    }
}
