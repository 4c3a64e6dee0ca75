using Troven.Engine.Cameras;

namespace Modules.CameraUtils;

/// <summary>One virtual camera of the scene and the id systems address it by (ids need not be unique).</summary>
public sealed class CameraIDEntry
{
    public int ID { get; set; }

    public CameraShot? Camera { get; set; }
}
