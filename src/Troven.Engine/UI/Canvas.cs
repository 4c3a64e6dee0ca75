using System.Numerics;

namespace Troven.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D scene. Its rectangle is the whole window; everything below it
/// is laid out in canvas units that scale with the window from <see cref="ReferenceResolution"/>, so a
/// HUD authored for 1280x720 keeps its proportions in a portrait or a larger window. Disabling it hides
/// its tree and takes it out of hit testing. A canvas below another canvas draws with its parent's order
/// and only acts as a switch for its subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases draw in ascending order; the highest receives the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The window size (pixels) at which one canvas unit is one pixel.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the window width only, 1 with the height only; in between blends the two (log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor => ComputeScale(Runtime.ScreenWidth, Runtime.ScreenHeight);

    /// <summary>The canvas area in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Runtime.ScreenWidth / s, Runtime.ScreenHeight / s);
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetBehaviourInParent<Canvas>() == null;

    /// <summary>Scale for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float ComputeScale(float width, float height)
    {
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return 1f;
        }
        // Blending logarithms keeps a window twice as wide and half as tall at scale 1 with a 0.5 match.
        float lw = MathF.Log2(width / ReferenceResolution.X);
        float lh = MathF.Log2(height / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    protected override void Awake() => Runtime.Services.Require<UiSystem>().Register(this);

    protected override void OnDestroy() => Runtime.Services.Require<UiSystem>().Unregister(this);
}
