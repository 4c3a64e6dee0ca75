/*
 * Each frame, one phase handler turns the UI layout into immediate raylib draw calls. Install
 * stores a single instance in the runtime's services, and its constructor hooks Draw into the
 * render phase. Draw refreshes the layout, then walks the nodes in order, so later nodes paint
 * over earlier ones, and hands enabled images, sliders and labels to their own methods. Those use
 * node rectangles as they stand, scale style sizes such as radii and font sizes by the node's
 * vertical scale, and pass its alpha into each colour. Filled panels and bars end in FillRounded,
 * and ToColor makes the final bytes.
 */
using System.Numerics;
using Raylib_cs;
using Troven.Engine.UI;
using Image = Troven.Engine.UI.Image;
using EColor = Troven.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Troven.Engine.Raylib.Ui;

/// <summary>
/// Draws the UI canvases over the 3D frame, in sort order, from the layout of <see cref="UiSystem"/>:
/// rounded panels with outlines and procedural icons, sliders, labels with outline and shadow, the
/// pressed look of buttons and the fades of canvas groups. It runs in the render phase after the 3D
/// renderer; the host owns the begin and end of the frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Render-phase order: after the 3D scene (order 0).</summary>
    public const int RENDER_ORDER = 100;

    /// <summary>
    /// Shared by fills and stroked outlines, so both approximate a corner with the same number of
    /// segments.
    /// </summary>
    private const int CORNER_SEGMENTS = 10;

    private readonly Runtime _runtime;
    /// <summary>
    /// Scratch vertices for DrawStar, reused to avoid an allocation per star: the centre, ten
    /// corners and the first corner again make 12.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[12];
    /// <summary>
    /// Null until the first frame that has nodes, and again after Dispose.
    /// </summary>
    private UiFonts? _fonts;

    private UiRenderer(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Render, Draw, RENDER_ORDER);
    }

    /// <summary>Registers the UI renderer on <paramref name="runtime"/> (once; later calls do nothing).</summary>
    public static void Install(Runtime runtime)
    {
        // A second instance would add a second handler and draw the whole UI twice per frame.
        if (runtime.Services.Get<UiRenderer>() == null)
        {
            runtime.Services.Set(new UiRenderer(runtime));
        }
    }

    /// <summary>Frees the fonts; call before the window closes.</summary>
    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
    }

    private void Draw()
    {
        UiSystem ui = _runtime.Services.Require<UiSystem>();
        // Layout has to come before Nodes is read, or the frame would be drawn from stale
        // rectangles.
        ui.Layout();
        ReadOnlySpan<UiNode> nodes = ui.Nodes;
        if (nodes.Length == 0)
        {
            return;
        }
        // Created here and not in the constructor, so Install loads no fonts; DrawLabel relies on
        // this having run.
        _fonts ??= new UiFonts();
        foreach (ref readonly UiNode node in nodes)
        {
            // At 0.001 even a fully opaque colour rounds to alpha byte 0, so skipping the node
            // loses nothing visible.
            if (node.Alpha <= 0.001f)
            {
                continue;
            }
            IReadOnlyList<Behaviour> behaviours = node.Object.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                // Behaviours draw in list order, so a label listed after an image on the same
                // object lies over it. Disabled ones match no case.
                switch (behaviours[i])
                {
                    case Image { IsActiveAndEnabled: true } image:
                        DrawImage(image, node);
                        break;
                    case Slider { IsActiveAndEnabled: true } slider:
                        DrawSlider(slider, node);
                        break;
                    case Label { IsActiveAndEnabled: true } label:
                        DrawLabel(label, node);
                        break;
                }
            }
        }
    }

    private void DrawImage(Image image, in UiNode node)
    {
        float unit = node.Scale.Y;
        float alpha = node.Alpha;
        EColor fill = image.Color;
        // Only the face is tinted, and its alpha is kept; outline and icon stay as they are. A
        // tint of 0.8 turns a channel of 0.5 into 0.4.
        if (image.SceneObject.GetBehaviour<Button>() is { IsPressed: true } button)
        {
            fill = new EColor(fill.R * button.PressedTint, fill.G * button.PressedTint, fill.B * button.PressedTint, fill.A);
        }
        UiRect r = node.Rect;
        float radius = image.CornerRadius * unit;
        float outline = image.OutlineWidth * unit;
        if (outline > 0.01f && image.OutlineColor.A > 0)
        {
            if (fill.A >= 0.99f)
            {
                // An opaque face over a full outline shape gives an even, smooth border.
                FillRounded(r, radius, image.OutlineColor, alpha);
                // Taking the outline width off the radius keeps both arcs concentric: radius 12
                // with outline 3 gives an inner radius of 9. An outline wider than the radius
                // gives a square inner corner.
                FillRounded(r.Inset(outline), MathF.Max(0, radius - outline), fill, alpha);
            }
            else
            {
                // A translucent face would let a full outline shape show through, so here the fill
                // goes down first and the border is stroked on its own.
                FillRounded(r, radius, fill, alpha);
                Rectangle rec = new(r.X + outline * 0.5f, r.Y + outline * 0.5f, r.Width - outline, r.Height - outline);
                RL.DrawRectangleRoundedLinesEx(rec, Roundness(rec.Width, rec.Height, radius), CORNER_SEGMENTS, outline,
                    ToColor(image.OutlineColor, alpha));
            }
        }
        else
        {
            FillRounded(r, radius, fill, alpha);
        }
        if (image.Icon != UiIcon.None)
        {
            DrawIcon(image.Icon, r, ToColor(image.IconColor, alpha));
        }
    }

    private void DrawSlider(Slider slider, in UiNode node)
    {
        float unit = node.Scale.Y;
        UiRect bar = node.Rect;
        // A negative corner radius asks for a pill shape: a bar 20 pixels high gets radius 10.
        // Zero gives square corners.
        float radius = slider.CornerRadius < 0 ? bar.Height * 0.5f : slider.CornerRadius * unit;
        FillRounded(bar, radius, slider.BackgroundColor, node.Alpha);
        UiRect fill = slider.FillRect(bar, unit);
        float fillRadius = slider.CornerRadius < 0 ? fill.Height * 0.5f : MathF.Max(0, radius - slider.FillPadding * unit);
        if (fill.Width > 0.5f)
        {
            // Keep a short fill round instead of letting its corners collapse into a sliver.
            UiRect shown = fill.Width < fill.Height && slider.CornerRadius < 0 ? fill with { Width = MathF.Max(fill.Width, 0.5f) } : fill;
            // The cap at half the width suits the radius to a short fill: 6 wide and 20 high gives
            // min(10, 3) = 3.
            FillRounded(shown, MathF.Min(fillRadius, shown.Width * 0.5f), slider.FillColor, node.Alpha);
        }
        if (slider.ShowHandle)
        {
            // The handle is wider than the bar is high: a 20 pixel bar gets radius 15, so it
            // stands out 5 pixels above and below.
            float handleRadius = bar.Height * 0.75f;
            Vector2 c = new(fill.X + fill.Width, bar.Y + bar.Height * 0.5f);
            // The translucent rim goes first, at least one pixel larger, so that only its edge
            // shows round the handle.
            RL.DrawCircleV(c, handleRadius + MathF.Max(1, unit * 2), ToColor(new EColor(0, 0, 0, 0.25f), node.Alpha));
            RL.DrawCircleV(c, handleRadius, ToColor(slider.HandleColor, node.Alpha));
        }
    }

    private void DrawLabel(Label label, in UiNode node)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0)
        {
            return;
        }
        UiFonts fonts = _fonts!;
        float unit = node.Scale.Y;
        float size = label.FontSize * unit;
        TextLayoutCache texts = fonts.Texts(label.Bold);
        ReadOnlySpan<TextLine> lines = texts.Lines(texts.Get(label.Text));
        float lineHeight = size * 1.1f;
        // Line spacing counts only between lines: three lines at size 20 take 2 * 22 + 20 = 64
        // pixels.
        float blockHeight = lineHeight * (lines.Length - 1) + size;
        UiRect r = node.Rect;
        // Relies on the numeric order of the alignment values, three columns to a row: value 5
        // gives column 2 and row 1, the right edge at middle height. Reordering the enum would
        // move text.
        int column = (int)label.Alignment % 3;
        int row = (int)label.Alignment / 3;
        float top = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Y + r.Height - blockHeight,
        };
        RColor main = ToColor(label.Color, node.Alpha);
        RColor outlineColor = ToColor(label.OutlineColor, node.Alpha);
        RColor shadowColor = ToColor(label.ShadowColor, node.Alpha);
        float outline = label.OutlineWidth * unit;
        Vector2 shadow = label.ShadowOffset * unit;
        for (int i = 0; i < lines.Length; i++)
        {
            TextLine line = lines[i];
            // Cached widths are for a font size of 1, so one cached layout serves every size.
            float w = line.Width * size;
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) * 0.5f,
                _ => r.X + r.Width - w,
            };
            // Whole-pixel positions keep glyphs crisp; shadow and outline offsets are added
            // afterwards and may be fractional.
            Vector2 pos = new(MathF.Round(x), MathF.Round(top + i * lineHeight));
            if (shadow != Vector2.Zero && shadowColor.A > 0)
            {
                fonts.DrawLine(texts, line, label.Bold, pos + shadow, size, shadowColor);
            }
            if (outline > 0.01f && outlineColor.A > 0)
            {
                // Eight copies at 45 degree steps form the outline; with width 2, k = 1 shifts by
                // about (1.41, 1.41). The main text must follow to cover their middle.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    fonts.DrawLine(texts, line, label.Bold, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, outlineColor);
                }
            }
            fonts.DrawLine(texts, line, label.Bold, pos, size, main);
        }
    }

    private void DrawIcon(UiIcon icon, UiRect r, RColor color)
    {
        // The icon fits a centred square of 80% of the shorter side: a 100 by 50 rectangle gives s
        // = 40 and h = 20.
        float s = MathF.Min(r.Width, r.Height) * 0.8f;
        Vector2 c = r.Center;
        float h = s * 0.5f;
        switch (icon)
        {
            case UiIcon.Circle:
                RL.DrawCircleV(c, h, color);
                break;
            case UiIcon.Heart:
                RL.DrawCircleV(c + new Vector2(-h * 0.45f, -h * 0.2f), h * 0.5f, color);
                RL.DrawCircleV(c + new Vector2(h * 0.45f, -h * 0.2f), h * 0.5f, color);
                // Corners run left, bottom, right, which is counter-clockwise on screen; raylib
                // culls the other winding.
                RL.DrawTriangle(c + new Vector2(-h * 0.93f, -h * 0.05f), c + new Vector2(0, h * 0.9f),
                    c + new Vector2(h * 0.93f, -h * 0.05f), color);
                break;
            case UiIcon.Star:
                DrawStar(c, h, h * 0.45f, color);
                break;
            case UiIcon.Play:
                RL.DrawTriangle(c + new Vector2(-h * 0.6f, -h * 0.75f), c + new Vector2(-h * 0.6f, h * 0.75f),
                    c + new Vector2(h * 0.8f, 0), color);
                break;
            case UiIcon.Hand:
                DrawHand(c, h, color);
                break;
            case UiIcon.Gear:
                DrawGear(c, h, color);
                break;
        }
    }

    private void DrawStar(Vector2 c, float outer, float inner, RColor color)
    {
        // Counter-clockwise on screen (y down) so the fan is not culled.
        _fan[0] = c;
        // Eleven rim points for ten corners: i = 10 lands on i = 0 again and closes the star.
        for (int i = 0; i <= 10; i++)
        {
            // Starts at the top, as y points down, and steps 36 degrees; even steps are tips, odd
            // ones notches.
            float a = -MathF.PI / 2f - i * MathF.PI / 5f;
            float rad = i % 2 == 0 ? outer : inner;
            _fan[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        RL.DrawTriangleFan(_fan, 12, color);
    }

    private static void DrawHand(Vector2 c, float h, RColor color)
    {
        // A pointing hand: a raised index finger over a rounded palm with a thumb.
        RL.DrawRectangleRounded(new Rectangle(c.X - h * 0.18f, c.Y - h, h * 0.36f, h * 1.1f), 1f, 8, color);
        // The palm starts at -0.15h while the finger reaches down to 0.1h, so the two overlap
        // without a gap.
        RL.DrawRectangleRounded(new Rectangle(c.X - h * 0.55f, c.Y - h * 0.15f, h * 1.1f, h * 1.1f), 0.45f, 8, color);
        RL.DrawRectangleRounded(new Rectangle(c.X - h * 0.85f, c.Y - h * 0.05f, h * 0.5f, h * 0.28f), 1f, 8, color);
    }

    private static void DrawGear(Vector2 c, float h, RColor color)
    {
        // Eight square teeth round a ring; the hole in the middle lets the face below show through.
        const int TEETH = 8;
        float tooth = h * 0.34f;
        for (int i = 0; i < TEETH; i++)
        {
            float degrees = i * 360f / TEETH;
            float a = degrees * MathF.PI / 180f;
            // Teeth centred at 0.78h span 0.61h to 0.95h, so their inner part sinks into the ring,
            // which ends at 0.8h.
            Vector2 at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.78f;
            // The half-size origin makes each tooth turn about its own centre; raylib takes
            // degrees here, while MathF needs radians.
            RL.DrawRectanglePro(new Rectangle(at.X, at.Y, tooth, tooth), new Vector2(tooth * 0.5f, tooth * 0.5f), degrees, color);
        }
        RL.DrawRing(c, h * 0.3f, h * 0.8f, 0f, 360f, 36, color);
    }

    private static void FillRounded(UiRect r, float radius, EColor color, float alpha)
    {
        if (color.A * alpha <= 0.001f || r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        Rectangle rec = new(r.X, r.Y, r.Width, r.Height);
        RColor c = ToColor(color, alpha);
        // Radii up to half a pixel would not be visible, so a plain rectangle is drawn.
        if (radius <= 0.5f)
        {
            RL.DrawRectangleRec(rec, c);
        }
        else
        {
            RL.DrawRectangleRounded(rec, Roundness(r.Width, r.Height, radius), CORNER_SEGMENTS, c);
        }
    }

    /// <summary>
    /// Converts a pixel radius to raylib's roundness, a fraction of half the shorter side. For 100
    /// by 40, radius 10 gives 0.5, and radius 30 gives 1.5, clamped to 1, a full pill.
    /// </summary>
    private static float Roundness(float w, float h, float radius)
    {
        float shorter = MathF.Min(w, h);
        return shorter <= 0 ? 0 : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte, so 0.5 becomes 128. The fade
    /// multiplies alpha alone, and clamping keeps out-of-range channels from wrapping.
    /// </summary>
    private static RColor ToColor(EColor c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));
}
