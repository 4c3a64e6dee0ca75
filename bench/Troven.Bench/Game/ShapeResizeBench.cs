using BenchmarkDotNet.Attributes;
using Troven.Engine.Physics;

namespace Troven.Bench.Game;

/// <summary>
/// What a frame of play allocates while colliders change scale (the runner's limbs growing as it collects,
/// coins and bricks shrinking away): the densest level mid-run with shapes resized in place, against the same
/// stretch with a new shape built for every change.
/// </summary>
[MemoryDiagnoser]
public class ShapeResizeBench
{
    private MidRunGame _game = null!;

    [IterationSetup(Target = nameof(NewShapes))]
    public void StartWithNewShapes() =>
        _game = new MidRunGame(GameFrameBench.DENSEST_LEVEL, static runtime => runtime.Services.Require<PhysicsWorld>().ResizesShapesInPlace = false);

    [IterationSetup(Target = nameof(ResizedInPlace))]
    public void StartWithResizing() => _game = new MidRunGame(GameFrameBench.DENSEST_LEVEL);

    [IterationCleanup]
    public void DeleteData() => _game.Stop();

    [Benchmark(Baseline = true, OperationsPerInvoke = GameFrameBench.FRAMES)]
    public void NewShapes() => _game.Run(GameFrameBench.FRAMES);

    [Benchmark(OperationsPerInvoke = GameFrameBench.FRAMES)]
    public void ResizedInPlace() => _game.Run(GameFrameBench.FRAMES);
}
