using System.Numerics;

namespace Modules.Zorvek.UserInput;

/// <summary>A short press: the frame after a release that came soon after its press.</summary>
public struct OnScreenClick
{
    /// <summary>Pointer position in screen pixels (z as the input reports it, 0).</summary>
    public Vector3 ScreenClickPos;
}
