using System.Numerics;

namespace Troven.Engine.UI;

/// <summary>
/// A pointer whose state is set by hand: by a host that polls a device, or by a test script.
/// <see cref="Down"/> and <see cref="Up"/> set the edge flags; <see cref="EndFrame"/> clears them.
/// </summary>
public sealed class UiPointerState : IUiPointer
{
    /// <inheritdoc />
    public bool Pressed { get; set; }

    /// <inheritdoc />
    public bool Released { get; set; }

    /// <inheritdoc />
    public bool Held { get; set; }

    /// <inheritdoc />
    public Vector2 Position { get; set; }

    /// <summary>Presses at <paramref name="position"/> this frame.</summary>
    public void Down(Vector2 position)
    {
        Position = position;
        Pressed = true;
        Held = true;
    }

    /// <summary>Moves while held (or hovering).</summary>
    public void Move(Vector2 position) => Position = position;

    /// <summary>Releases this frame, at <paramref name="position"/> when given.</summary>
    public void Up(Vector2? position = null)
    {
        if (position is { } p)
        {
            Position = p;
        }
        Released = true;
        Held = false;
    }

    /// <summary>Clears the one-frame edges; call after the frame that saw them.</summary>
    public void EndFrame()
    {
        Pressed = false;
        Released = false;
    }
}
