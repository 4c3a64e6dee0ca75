using BenchmarkDotNet.Attributes;

namespace Troven.Bench.Game;

/// <summary>
/// The simulation cost of one frame (everything but drawing) of the densest shipped level, mid-run: the
/// runner on its way, enemies patrolling, coins spinning, the HUD up. Each iteration starts a fresh game at
/// the same point (same seed, same frames) and then measures <see cref="FRAMES"/> frames in a row, so the
/// figures are per frame and every iteration sees the same stretch of road.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    /// <summary>The level with the most entities (150 at the start of play, 3,000 scene objects).</summary>
    public const string DENSEST_LEVEL = "forks";

    /// <summary>Frames measured per iteration (five seconds of play).</summary>
    public const int FRAMES = 300;

    private MidRunGame _game = null!;

    [IterationSetup]
    public void StartMidRun() => _game = new MidRunGame(DENSEST_LEVEL);

    [IterationCleanup]
    public void DeleteData() => _game.Stop();

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void Frame() => _game.Run(FRAMES);
}
