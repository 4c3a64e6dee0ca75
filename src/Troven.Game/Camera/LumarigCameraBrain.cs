using Troven.Engine.Cameras;

namespace Modules.CameraUtils;

/// <summary>The rig's brain, so systems can set its blend time.</summary>
public struct LumarigCameraBrain
{
    public CameraBrain LumarigBrain;
}
