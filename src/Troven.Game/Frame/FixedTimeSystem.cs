using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Root.ECS;

/// <summary>First system of every physics step: publishes the step length.</summary>
public sealed class FixedTimeSystem : IRunSystem
{
    private TimeService _time = null!;
    private readonly Runtime _runtime;

    public FixedTimeSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    public void Run() => _time.FixedDeltaTime = _runtime.Time.FixedDeltaTime;
}
