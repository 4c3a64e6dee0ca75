using Troven.Engine.Cameras;
using Troven.Engine.Ecs;

namespace Modules.CameraUtils;

/// <summary>Gives the brain and every bound camera an entity, in the bindings' order.</summary>
public sealed class CamerasInitSystem : IInitSystem
{
    private readonly CameraBrain? _brain;
    private readonly CameraBindings? _bindings;
    private World _world = null!;

    public CamerasInitSystem(CameraBrain? brain, CameraBindings? bindings)
    {
        _brain = brain;
        _bindings = bindings;
    }

    public void Init()
    {
        if (_brain != null)
        {
            _world.NewEntity().Get<LumarigCameraBrain>().LumarigBrain = _brain;
        }
        if (_bindings == null)
        {
            return;
        }
        foreach (CameraIDEntry entry in _bindings.Cameras)
        {
            // An entry without a camera cannot be switched; binding it would only fail later.
            if (entry.Camera == null)
            {
                continue;
            }
            ref VirtualCamera bound = ref _world.NewEntity().Get<VirtualCamera>();
            bound.Camera = entry.Camera;
            bound.id = entry.ID;
        }
    }
}
