using System.Numerics;
using Troven.Engine;
using Troven.Engine.Rendering;
using Troven.Engine.UI;

namespace Troven.Game.Authoring.Ui;

/// <summary>
/// Builds screens in code in the game's style: large, rounded, outlined and centred, laid out in the
/// canvas's 1280x720 reference units. Every helper returns what the caller most likely wires next;
/// rectangles default to a centred box and can be re-anchored with <see cref="Place"/>.
/// </summary>
public static class UiFactory
{
    public const float CORNER = 22f;
    public const float OUTLINE = 4f;

    /// <summary>A root canvas that takes the pointer, covering the window.</summary>
    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder = 0) =>
        MakeCanvas(new SceneObject(name, runtime), sortOrder);

    /// <summary>A canvas under <paramref name="parent"/> that takes the pointer, covering the window.</summary>
    public static SceneObject Canvas(SceneObject parent, string name, int sortOrder = 0) =>
        MakeCanvas(parent.CreateChild(name), sortOrder);

    private static SceneObject MakeCanvas(SceneObject obj, int sortOrder)
    {
        obj.AddBehaviour<Canvas>().SortOrder = sortOrder;
        obj.AddBehaviour<UiRaycaster>();
        obj.AddBehaviour<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>An empty child filling <paramref name="parent"/> (a screen root or a layout group).</summary>
    public static SceneObject Fill(SceneObject parent, string name, float margin = 0f)
    {
        SceneObject obj = parent.CreateChild(name);
        RectTransform rt = obj.AddBehaviour<RectTransform>();
        rt.Stretch();
        rt.SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return obj;
    }

    /// <summary>Anchors <paramref name="obj"/> at <paramref name="anchor"/> of its parent, pivot there too, offset and sized in canvas units.</summary>
    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = obj.GetOrAddBehaviour<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rounded, optionally outlined panel centred at <paramref name="position"/>.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color color,
        float cornerRadius = CORNER, float outline = 0f)
    {
        SceneObject obj = parent.CreateChild(name);
        Place(obj, new Vector2(0.5f, 0.5f), position, size);
        Image image = obj.AddBehaviour<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.OutlineWidth = outline;
        image.OutlineColor = UiPalette.Ink;
        return image;
    }

    /// <summary>A bold label with a soft shadow, filling a box centred at <paramref name="position"/>.</summary>
    public static Label Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = 40f, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        SceneObject obj = parent.CreateChild(name);
        Place(obj, new Vector2(0.5f, 0.5f), position, size);
        Label label = obj.AddBehaviour<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiPalette.Ink;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A large rounded button with a white outlined caption; its click events are on the returned button.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Color color,
        float fontSize = 44f)
    {
        Image face = Panel(parent, name, position, size, color, size.Y * 0.5f, OUTLINE);
        SceneObject obj = face.SceneObject;
        Button button = obj.AddBehaviour<Button>();
        Label text = Label(obj, "Caption", caption, Vector2.Zero, size, fontSize, UiPalette.Paper);
        text.OutlineWidth = 2.5f;
        text.OutlineColor = UiPalette.Ink;
        text.ShadowOffset = new Vector2(0, 4);
        text.ShadowColor = UiPalette.Ink.WithAlpha(0.6f);
        return button;
    }

    /// <summary>A rounded bar; progress bars pass <paramref name="interactable"/> false.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, Color fill,
        float value = 0f, bool interactable = false)
    {
        SceneObject obj = parent.CreateChild(name);
        Place(obj, new Vector2(0.5f, 0.5f), position, size);
        Slider slider = obj.AddBehaviour<Slider>();
        slider.FillColor = fill;
        slider.BackgroundColor = UiPalette.Track;
        slider.FillPadding = 5f;
        slider.Interactable = interactable;
        slider.ShowHandle = interactable;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A round procedural icon (a coin, a heart, a hand...) centred at <paramref name="position"/>.</summary>
    public static Image Icon(SceneObject parent, string name, UiIcon icon, Vector2 position, float size, Color color)
    {
        SceneObject obj = parent.CreateChild(name);
        Place(obj, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        Image image = obj.AddBehaviour<Image>();
        image.Color = Color.Clear;
        image.Icon = icon;
        image.IconColor = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A coin of <paramref name="size"/> centred at <paramref name="position"/>: a disc in <paramref name="color"/>,
    /// a darker face and an upright bar, built from the toolkit's circle and a rounded panel.
    /// </summary>
    public static Image Coin(SceneObject parent, string name, Vector2 position, float size, Color color)
    {
        Image coin = Icon(parent, name, UiIcon.Circle, position, size, color);
        Icon(coin.SceneObject, "Face", UiIcon.Circle, Vector2.Zero, size * 0.72f, Darker(color, 0.82f));
        // An icon fills 80 % of its box, so the bar's measures are taken from that disc's radius.
        float radius = size * 0.4f;
        Image bar = Panel(coin.SceneObject, "Bar", Vector2.Zero, new Vector2(radius * 0.24f, radius * 0.84f), color, radius * 0.12f);
        bar.RaycastTarget = false;
        return coin;
    }

    /// <summary><paramref name="color"/> with each channel scaled by <paramref name="k"/>, on whole 8-bit steps as the screen shows them.</summary>
    private static Color Darker(Color color, float k)
    {
        static float Channel(float c, float k) => MathF.Floor(MathF.Round(Math.Clamp(c, 0f, 1f) * 255f) * k) / 255f;
        return new Color(Channel(color.R, k), Channel(color.G, k), Channel(color.B, k), color.A);
    }
}
