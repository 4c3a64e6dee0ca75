using System.Numerics;

namespace Troven.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas units with y down
/// (anchor (0,0) is the parent's top-left corner). The anchors pick a point or, when they differ, a
/// region of the parent; <see cref="SizeDelta"/> is the size beyond that region (the plain size when the
/// anchors meet); <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from the anchors. The
/// object's Transform keeps the hierarchy: its local position is an extra offset (canvas units, y down)
/// so sliding transitions can move transforms, and its local scale scales the rectangle and its subtree
/// about the pivot, for punch and pulse animations.
/// </summary>
public sealed class RectTransform : Behaviour
{
    /// <summary>Top-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle (fractions of its size) that anchors and scaling refer to.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchored region, canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Offset of the top-left corner from the top-left anchor (canvas units).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            Vector2 max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the bottom-right corner from the bottom-right anchor (canvas units).</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            Vector2 min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The rectangle on screen in pixels (y down) for the current window size and hierarchy.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Compute(Transform, out UiRect rect, out _);
            return rect;
        }
    }

    /// <summary>Screen pixels per canvas unit at this object (canvas scale times the scales above and of it).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Compute(Transform, out _, out Vector2 scale);
            return scale;
        }
    }

    /// <summary>True when <paramref name="screenPoint"/> (pixels, y down) lies in <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Fills the parent: anchors (0,0)-(1,1), no offsets, centred pivot.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Places a child rectangle: <paramref name="rect"/> and <paramref name="scale"/> come in as the
    /// parent's and leave as the child's. Objects without a rectangle fill their parent.
    /// </summary>
    internal static void Place(SceneObject obj, RectTransform? rt, ref UiRect rect, ref Vector2 scale)
    {
        Vector3 lp = obj.Transform.LocalPosition;
        Vector3 ls = obj.Transform.LocalScale;
        float extra = obj.GetBehaviour<Button>() is { IsPressed: true } b ? b.PressedScale : 1f;
        Vector2 k = new Vector2(ls.X, ls.Y) * extra;
        Vector2 offset = new Vector2(lp.X, lp.Y) * scale;
        Vector2 pivotPoint;
        UiRect own;
        if (rt == null)
        {
            own = new UiRect(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);
            pivotPoint = own.Center;
        }
        else
        {
            Vector2 pMin = rect.Min;
            Vector2 pSize = rect.Size;
            Vector2 aMin = pMin + pSize * rt.AnchorMin;
            Vector2 aMax = pMin + pSize * rt.AnchorMax;
            Vector2 size = aMax - aMin + rt.SizeDelta * scale;
            pivotPoint = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition * scale + offset;
            Vector2 min = pivotPoint - size * rt.Pivot;
            own = new UiRect(min.X, min.Y, size.X, size.Y);
        }
        if (k != Vector2.One)
        {
            Vector2 min = pivotPoint + (own.Min - pivotPoint) * k;
            own = new UiRect(min.X, min.Y, own.Width * k.X, own.Height * k.Y);
            scale *= k;
        }
        rect = own;
    }

    /// <summary>The screen rectangle a root canvas gives its tree.</summary>
    internal static UiRect ScreenOf(Runtime runtime) => new(0, 0, runtime.ScreenWidth, runtime.ScreenHeight);

    private static void Compute(Transform t, out UiRect rect, out Vector2 scale)
    {
        SceneObject obj = t.SceneObject;
        Canvas? canvas = obj.GetBehaviour<Canvas>();
        Transform? parent = t.Parent;
        if (canvas != null && canvas.IsRoot)
        {
            rect = ScreenOf(obj.Runtime);
            float s = canvas.ScaleFactor;
            scale = new Vector2(s, s);
            return;
        }
        if (parent == null)
        {
            // Outside any canvas: lay out against the window at one pixel per unit.
            rect = ScreenOf(obj.Runtime);
            scale = Vector2.One;
        }
        else
        {
            Compute(parent, out rect, out scale);
        }
        Place(obj, obj.GetBehaviour<RectTransform>(), ref rect, ref scale);
    }
}
