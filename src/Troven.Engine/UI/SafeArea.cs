using System.Numerics;

namespace Troven.Engine.UI;

/// <summary>
/// Fits its object's rectangle to the window's safe area (see <see cref="ISafeAreaSource"/>) when it
/// wakes, when <see cref="Apply"/> is called, and again whenever the window size changes. On the
/// desktop the safe area is the whole window, so the panel simply fills its canvas.
/// </summary>
public sealed class SafeArea : Behaviour
{
    private int _appliedWidth = -1;
    private int _appliedHeight = -1;

    /// <summary>Anchors the rectangle to the current safe area.</summary>
    public void Apply()
    {
        RectTransform rt = SceneObject.GetOrAddBehaviour<RectTransform>();
        int w = Runtime.ScreenWidth;
        int h = Runtime.ScreenHeight;
        UiRect area = Runtime.Services.Get<ISafeAreaSource>()?.GetSafeArea(w, h) ?? new UiRect(0, 0, w, h);
        Vector2 screen = new(MathF.Max(1, w), MathF.Max(1, h));
        rt.AnchorMin = Vector2.Clamp(area.Min / screen, Vector2.Zero, Vector2.One);
        rt.AnchorMax = Vector2.Clamp(area.Max / screen, Vector2.Zero, Vector2.One);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        _appliedWidth = w;
        _appliedHeight = h;
    }

    protected override void Awake() => Apply();

    protected override void Update()
    {
        if (Runtime.ScreenWidth != _appliedWidth || Runtime.ScreenHeight != _appliedHeight)
        {
            Apply();
        }
    }
}
