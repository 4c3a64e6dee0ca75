using System.Numerics;
using Troven.Engine.Rendering;

namespace Troven.Game.Authoring.Ui;

/// <summary>
/// The game's icon, the gold coin of the wallet counter, painted in code at any size so the window, the
/// Linux menu entry and the archives all show the same picture and no image file has to be kept in step.
/// </summary>
public static class AppIcon
{
    /// <summary>Size of the icon file shipped beside the executable.</summary>
    public const int FILE_SIZE = 256;

    /// <summary>Sizes handed to the window; each is painted natively, so small ones stay crisp.</summary>
    public static readonly IReadOnlyList<int> WINDOW_SIZES = [16, 32, 48, 64, 128, 256];

    /// <summary>Paints the coin into a square image of <paramref name="size"/> pixels on a clear background.</summary>
    public static TextureData Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var image = new TextureData(size, size);
        float centre = size * 0.5f;
        float outer = size * 0.47f;
        // At least a pixel and a half of ink round the edge, so the coin reads on light and dark panels alike.
        float face = outer - MathF.Max(1.5f, size * 0.045f);
        float inner = face * 0.72f;
        Vector2 glint = new Vector2(-0.61f, -0.61f) * face;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - centre, y + 0.5f - centre);
                float r = p.Length();
                // Lit from above: the rim brightens towards the top, the sunken middle the other way round.
                float light = -p.Y / face;
                var pixel = Premultiplied.Clear;
                pixel = pixel.Over(UiPalette.Ink, Coverage(r - outer));
                pixel = pixel.Over(UiPalette.Gold.Scaled(1f + 0.1f * light), Coverage(r - face));
                pixel = pixel.Over(UiPalette.Gold.Scaled(0.82f - 0.06f * light), Coverage(r - inner));
                pixel = pixel.Over(UiPalette.Gold.Scaled(1.04f), Coverage(Capsule(p, face * 0.42f, face * 0.12f)));
                pixel = pixel.Over(UiPalette.Paper, 0.75f * Coverage(Vector2.Distance(p, glint) - face * 0.08f));
                image.SetPixel(x, y, pixel.ToStraight());
            }
        }
        image.Version++;
        return image;
    }

    /// <summary>How much of a pixel lies inside a shape whose signed distance (in pixels, negative inside) is <paramref name="distance"/>.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Signed distance to the upright slot of the coin: a capsule of <paramref name="halfLength"/> and <paramref name="radius"/>.</summary>
    private static float Capsule(Vector2 p, float halfLength, float radius) =>
        new Vector2(p.X, MathF.Max(MathF.Abs(p.Y) - (halfLength - radius), 0f)).Length() - radius;

    /// <summary>Colour with its alpha multiplied in, so layers blend without dark fringes at soft edges.</summary>
    private readonly record struct Premultiplied(float R, float G, float B, float A)
    {
        public static readonly Premultiplied Clear = new(0, 0, 0, 0);

        public Premultiplied Over(Color c, float coverage)
        {
            float a = Math.Clamp(c.A * coverage, 0f, 1f);
            return new Premultiplied(
                Math.Clamp(c.R, 0f, 1f) * a + R * (1f - a),
                Math.Clamp(c.G, 0f, 1f) * a + G * (1f - a),
                Math.Clamp(c.B, 0f, 1f) * a + B * (1f - a),
                a + A * (1f - a));
        }

        public Color ToStraight() => A <= 0f ? Color.Clear : new Color(R / A, G / A, B / A, A);
    }
}
