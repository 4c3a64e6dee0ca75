using BenchmarkDotNet.Attributes;
using Troven.Engine;
using Troven.Engine.Rendering;

namespace Troven.Bench.Game;

/// <summary>
/// What the things nobody sees cost a frame of play: the densest level mid-run as the game has it, with the
/// coins' spin, the particle emitters and the animators' posing waiting while they are behind the camera or
/// beyond the fog, against the same stretch with all of them at work every frame.
/// </summary>
[MemoryDiagnoser]
public class OutOfSightBench
{
    private MidRunGame _game = null!;

    [IterationSetup(Target = nameof(EverythingAtWork))]
    public void StartWithEverythingAtWork() =>
        _game = new MidRunGame(GameFrameBench.DENSEST_LEVEL, static runtime => runtime.Services.Require<SightRange>().Enabled = false);

    [IterationSetup(Target = nameof(OutOfSightWaits))]
    public void StartWithOutOfSightWaiting() => _game = new MidRunGame(GameFrameBench.DENSEST_LEVEL);

    [IterationCleanup]
    public void DeleteData() => _game.Stop();

    [Benchmark(Baseline = true, OperationsPerInvoke = GameFrameBench.FRAMES)]
    public void EverythingAtWork() => _game.Run(GameFrameBench.FRAMES);

    [Benchmark(OperationsPerInvoke = GameFrameBench.FRAMES)]
    public void OutOfSightWaits() => _game.Run(GameFrameBench.FRAMES);
}
