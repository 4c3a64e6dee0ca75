using Troven.Engine.Hosting;
using Troven.Engine.Physics;

namespace Troven.Engine.Tests;

/// <summary>Runtimes as a game starts them: the engine's modules installed, physics where a test needs it.</summary>
internal static class TestRuntime
{
    public static Runtime Create(int seed = 0)
    {
        var runtime = new Runtime(seed);
        runtime.Install(EngineModules.Core());
        return runtime;
    }

    public static Runtime WithPhysics(int seed = 0)
    {
        Runtime runtime = Create(seed);
        runtime.Install(new PhysicsWorld());
        return runtime;
    }
}
