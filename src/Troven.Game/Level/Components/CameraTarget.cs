namespace Modules.Zorvek.Components;

/// <summary>A camera target: what the virtual camera with <see cref="cameraID"/> follows and looks at.</summary>
public struct CameraTarget
{
    public int cameraID;
}
