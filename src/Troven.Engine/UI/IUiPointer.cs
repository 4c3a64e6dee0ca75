using System.Numerics;

namespace Troven.Engine.UI;

/// <summary>
/// The primary pointer as the UI reads it each frame. A host (mouse, first touch) or a test script
/// supplies it; the UI never polls a device itself so that headless runs drive it the same way.
/// </summary>
public interface IUiPointer
{
    /// <summary>Went down this frame.</summary>
    bool Pressed { get; }

    /// <summary>Went up this frame.</summary>
    bool Released { get; }

    /// <summary>Is down this frame (including the frame it went down).</summary>
    bool Held { get; }

    /// <summary>Position in screen pixels, y down.</summary>
    Vector2 Position { get; }
}
