using BenchmarkDotNet.Attributes;
using Troven.Engine;
using Troven.Engine.Physics;

namespace Troven.Bench.Game;

/// <summary>
/// What animated ragdoll bones cost a frame of play: the densest level mid-run as the game has it, with every
/// kinematic bone parked, against the same stretch with the bones kept in the physics world and re-placed every
/// step as the animation moves them.
/// </summary>
[MemoryDiagnoser]
public class RagdollBonesBench
{
    private MidRunGame _game = null!;

    [IterationSetup(Target = nameof(BonesInTheWorld))]
    public void StartWithBonesInTheWorld()
    {
        _game = new MidRunGame(GameFrameBench.DENSEST_LEVEL);
        int unparked = 0;
        foreach (SceneObject root in _game.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects))
        {
            foreach (Rigidbody body in root.GetBehavioursInChildren<Rigidbody>(includeInactive: true))
            {
                if (body.ParksWhileKinematic)
                {
                    body.ParksWhileKinematic = false;
                    unparked++;
                }
            }
        }
        if (unparked == 0)
        {
            throw new InvalidOperationException("no parked ragdoll bone on the level");
        }
    }

    [IterationSetup(Target = nameof(BonesParked))]
    public void StartWithBonesParked() => _game = new MidRunGame(GameFrameBench.DENSEST_LEVEL);

    [IterationCleanup]
    public void DeleteData() => _game.Stop();

    [Benchmark(Baseline = true, OperationsPerInvoke = GameFrameBench.FRAMES)]
    public void BonesInTheWorld() => _game.Run(GameFrameBench.FRAMES);

    [Benchmark(OperationsPerInvoke = GameFrameBench.FRAMES)]
    public void BonesParked() => _game.Run(GameFrameBench.FRAMES);
}
