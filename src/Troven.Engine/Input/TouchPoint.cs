using System.Numerics;

namespace Troven.Engine.Input;

/// <summary>One finger on the screen as a backend reports it: a stable id while it stays down, and its position in pixels (y down).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
