using System.Numerics;
using Troven.Engine.Input;

namespace Troven.Engine.UI;

/// <summary>The runtime's polled input seen as the UI's pointer.</summary>
internal sealed class InputStatePointer(InputState input) : IUiPointer
{
    public bool Pressed => input.PointerPressed;

    public bool Released => input.PointerReleased;

    public bool Held => input.PointerHeld;

    public Vector2 Position => input.PointerPosition;
}
