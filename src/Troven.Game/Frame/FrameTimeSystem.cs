using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Modules.Root.ECS;

/// <summary>First system of every frame: copies the engine clock into the shared <see cref="TimeService"/>.</summary>
public sealed class FrameTimeSystem : IRunSystem
{
    private TimeService _time = null!;
    private readonly Runtime _runtime;

    public FrameTimeSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    public void Run()
    {
        _time.Time = _runtime.Time.Time;
        _time.DeltaTime = _runtime.Time.DeltaTime;
    }
}
