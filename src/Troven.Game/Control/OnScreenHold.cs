using System.Numerics;

namespace Modules.Zorvek.UserInput;

/// <summary>One entity for as long as the pointer is held; carries this frame's finger movement.</summary>
public struct OnScreenHold
{
    /// <summary>Movement along x since the previous sample, as a fraction of the screen width.</summary>
    public float XDisplacement;

    /// <summary>Movement along y since the previous sample, as a fraction of the screen height.</summary>
    public float YDisplacement;

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 ScreenHoldPos;

    /// <summary>Set once the drag threshold was exceeded during this hold.</summary>
    public bool DragStarted;
}
