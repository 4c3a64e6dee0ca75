/*
 * Builds the loss screen once as a switched-off template, from the shared parts in ScreenParts.
 * Build gathers the entities the screen must drive in one list and hands them over at the end. The
 * replay button enters the restart state and is also the menu's sole item.
 */
using System.Numerics;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.UI;
using UICoreECS;
using static Troven.Game.Authoring.Ui.Screens.ScreenParts;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>The loss card: a heart, the title, a line of advice and the button that replays the level.</summary>
public static class RoundFailedScreen
{
    public const string RESTART_BUTTON = "RestartButton";

    public static ECSUIScreen Build(SceneObject templates)
    {
        var extensions = new List<AUIEntity>();
        (ECSUIScreen screen, SceneObject safe) = Screen(templates, "RoundFailedScreen", extensions);
        // Screen has already added the safe area, so the backdrop must move to index 0 or it would
        // cover the card.
        Backdrop(screen.SceneObject).SceneObject.Transform.SetSiblingIndex(0);
        WalletPill(safe, extensions);

        SceneObject card = Card(safe, new Vector2(600, 400)).SceneObject;
        card.GetBehaviour<RectTransform>()!.AnchoredPosition = new Vector2(0, 30);
        // Drawn first and 20 units larger, so a dark rim shows around the red heart.
        UiFactory.Icon(card, "HeartOutline", UiIcon.Heart, new Vector2(0, -196), 132, UiPalette.Ink);
        UiFactory.Icon(card, "Heart", UiIcon.Heart, new Vector2(0, -198), 112, UiPalette.Warning);
        Label title = UiFactory.Label(card, "Title", "LEVEL FAILED", new Vector2(0, -90), new Vector2(560, 70), 56, UiPalette.Warning);
        title.OutlineWidth = 3.5f;
        title.OutlineColor = UiPalette.Ink;
        Label hint = UiFactory.Label(card, "Hint", "Out of strength! Grab more pick-ups.", new Vector2(0, -18), new Vector2(560, 40), 26);
        hint.Bold = false;

        Button restart = UiFactory.Button(card, RESTART_BUTTON, "TRY AGAIN", new Vector2(0, 100), new Vector2(360, 100), UiPalette.Action, 44);
        extensions.Add(StateButton(restart, StateTransitionButton.States.RestartRoundState));

        // The corner of 50 is half the button's height of 100, so the focus ring follows its round
        // ends.
        MenuItem main = MenuItemOf(restart, 50);
        Menu(screen.SceneObject, main, back: null, main);
        ScreenTransitions.Slide(screen,
            show: [new SlidePart("Card", BelowCard, Overshoot: true), new SlidePart("WalletPill", AboveTop)],
            hide: [new SlidePart("Card", BelowCard)]);
        // The spread copies the list, so add entities before this.
        screen.Extensions = [.. extensions];
        return screen;
    }
}
