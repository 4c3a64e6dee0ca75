/*
 * Hands the scene's brain and camera table to the system that turns them into entities, which the
 * two per-frame systems then find through their filters.
 */
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Cameras;
using Troven.Engine.Ecs;

namespace Modules.CameraUtils;

/// <summary>Scene component providing the camera group: bind the rig, then set the blend time and switch per request.</summary>
public sealed class CameraUtilsProvider : Behaviour, ISystemsProvider
{
    public const string GROUP_NAME = "CameraUtils";

    private CameraBrain? _lumarigBrain;
    private CameraBindings? _cameraBindings;

    public CameraBrain? LumarigBrain
    {
        get => _lumarigBrain;
        set => _lumarigBrain = value;
    }

    public CameraBindings? CameraBindings
    {
        get => _cameraBindings;
        set => _cameraBindings = value;
    }

    public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems)
    {
        var group = new SystemGroup(world, GROUP_NAME);
        // Either reference may be null; Init then creates no entities for it.
        group.Add(new CamerasInitSystem(_lumarigBrain, _cameraBindings));
        // Must run before CameraSwitchSystem, which deletes each request it carries out and would
        // leave no blend time to read.
        group.Add(new CameraSwitchSpeedSystem());
        group.Add(new CameraSwitchSystem());
        return group;
    }
}
