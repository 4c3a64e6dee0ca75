using System.Numerics;

namespace Modules.Zorvek.UserInput;

/// <summary>A long press without a drag, on its release frame.</summary>
public struct OnScreenLongClick
{
    /// <summary>Pointer position in screen pixels (z as the input reports it, 0).</summary>
    public Vector3 ScreenClickPos;
}
