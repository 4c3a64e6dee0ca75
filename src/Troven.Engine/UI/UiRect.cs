using System.Numerics;

namespace Troven.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels, y down: <see cref="X"/>,<see cref="Y"/> is the top-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.Y >= Y && point.X <= X + Width && point.Y <= Y + Height;

    /// <summary>This rectangle shrunk by <paramref name="amount"/> on every side (never below zero size).</summary>
    public UiRect Inset(float amount)
    {
        float w = MathF.Max(0, Width - 2 * amount);
        float h = MathF.Max(0, Height - 2 * amount);
        return new UiRect(X + (Width - w) * 0.5f, Y + (Height - h) * 0.5f, w, h);
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
