using System.Numerics;
using Troven.Engine;
using Troven.Engine.UI;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The pause screen: the game dimmed under a white card saying "PAUSED" and how to go on. The whole
/// window takes the pointer, so a tap anywhere continues and nothing below it is pressed meanwhile.
/// </summary>
public static class PauseOverlay
{
    public const string NAME = "PauseOverlay";
    public const string TITLE = "PAUSED";
    public const string HINT = "Tap or press Esc to continue";

    /// <summary>Above the screens and the loading view, so nothing shows through it.</summary>
    public const int SORT_ORDER = 2000;

    /// <summary>Builds the overlay (switched off) under <paramref name="parent"/>; returns its canvas object, which holds the tap handler.</summary>
    public static SceneObject Build(SceneObject parent)
    {
        SceneObject canvas = UiFactory.Canvas(parent, NAME, SORT_ORDER);
        canvas.AddBehaviour<PointerDownHandler>();

        SceneObject dim = UiFactory.Fill(canvas, "Dim");
        Image shade = dim.AddBehaviour<Image>();
        shade.Color = UiPalette.Shade;

        var cardSize = new Vector2(560, 250);
        Image card = UiFactory.Panel(canvas, "Card", Vector2.Zero, cardSize, UiPalette.Paper, 36, UiFactory.OUTLINE);
        // A round green play badge sitting on the card's top edge, like the result cards' emblems.
        Image badge = UiFactory.Panel(card.SceneObject, "Badge", new Vector2(0, -cardSize.Y * 0.5f), new Vector2(100, 100), UiPalette.Play, 50, UiFactory.OUTLINE);
        badge.RaycastTarget = false;
        UiFactory.Icon(badge.SceneObject, "PlayIcon", UiIcon.Play, new Vector2(5, 0), 56, UiPalette.Paper);

        Label title = UiFactory.Label(card.SceneObject, "Title", TITLE, new Vector2(0, 6), new Vector2(520, 90), 76, UiPalette.Action);
        title.OutlineWidth = 4f;
        title.OutlineColor = UiPalette.Ink;
        title.ShadowOffset = new Vector2(0, 5);
        title.ShadowColor = UiPalette.Ink.WithAlpha(0.45f);
        UiFactory.Label(card.SceneObject, "Hint", HINT, new Vector2(0, 78), new Vector2(520, 40), 28);

        canvas.SetActive(false);
        return canvas;
    }
}
