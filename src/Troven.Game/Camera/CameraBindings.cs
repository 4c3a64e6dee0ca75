using Troven.Engine;

namespace Modules.CameraUtils;

/// <summary>The scene's table of addressable virtual cameras, read once when the world is built.</summary>
public sealed class CameraBindings : Behaviour
{
    public CameraIDEntry[] Cameras { get; set; } = [];
}
