using Troven.Engine.Cameras;

namespace Modules.CameraUtils;

/// <summary>A bound camera of the rig, addressable from systems by its designer-chosen id.</summary>
public struct VirtualCamera
{
    public int id;

    public CameraShot Camera;
}
