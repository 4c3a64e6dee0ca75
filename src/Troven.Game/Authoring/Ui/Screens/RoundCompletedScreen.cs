using System.Numerics;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.UI;
using UICoreECS;
using static Troven.Game.Authoring.Ui.Screens.ScreenParts;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The win card: three stars, the title, the coins earned this round (the panel asks the game for its
/// amount each time the screen shows) and the button to the next level; coins at the top right.
/// </summary>
public static class RoundCompletedScreen
{
    public const string NEXT_BUTTON = "NextLevelButton";

    public static ECSUIScreen Build(SceneObject templates)
    {
        var extensions = new List<AUIEntity>();
        (ECSUIScreen screen, SceneObject safe) = Screen(templates, "RoundCompletedScreen", extensions);
        Backdrop(screen.SceneObject).SceneObject.Transform.SetSiblingIndex(0);
        WalletPill(safe, extensions);

        SceneObject card = Card(safe, new Vector2(600, 430)).SceneObject;
        card.GetBehaviour<RectTransform>()!.AnchoredPosition = new Vector2(0, 30);
        Star(card, "StarLeft", new Vector2(-118, -200), 92);
        Star(card, "StarRight", new Vector2(118, -200), 92);
        Star(card, "StarMiddle", new Vector2(0, -224), 124);
        Label title = UiFactory.Label(card, "Title", "LEVEL COMPLETE!", new Vector2(0, -108), new Vector2(560, 70), 52, UiPalette.Play);
        title.OutlineWidth = 3.5f;
        title.OutlineColor = UiPalette.Ink;

        Image reward = UiFactory.Panel(card, "Reward", new Vector2(0, -10), new Vector2(300, 96), UiPalette.Gold.WithAlpha(0.25f), 48, 3f);
        reward.RaycastTarget = false;
        UiFactory.Coin(reward.SceneObject, "Coin", new Vector2(-88, 0), 66, UiPalette.Gold);
        Label amount = UiFactory.Label(reward.SceneObject, "EarnedMoney", "+0", new Vector2(34, 0), new Vector2(190, 96), 60);
        EarnedMoneyPanel earned = reward.SceneObject.AddBehaviour<EarnedMoneyPanel>();
        earned.EarnedMoneyTxt = amount;
        extensions.Add(earned);
        screen.OnShow.Bind(earned, p => p.OnShow());

        Button next = UiFactory.Button(card, NEXT_BUTTON, "NEXT LEVEL", new Vector2(0, 120), new Vector2(380, 100), UiPalette.Play, 44);
        extensions.Add(StateButton(next, StateTransitionButton.States.NextLevelState));

        MenuItem main = MenuItemOf(next, 50);
        Menu(screen.SceneObject, main, back: null, main);
        ScreenTransitions.Slide(screen,
            show: [new SlidePart("Card", BelowCard, Overshoot: true), new SlidePart("WalletPill", AboveTop)],
            hide: [new SlidePart("Card", BelowCard)]);
        screen.Extensions = [.. extensions];
        return screen;
    }

    // A dark star a little larger behind a gold one reads as an outline over the card's edge.
    private static void Star(SceneObject card, string name, Vector2 position, float size)
    {
        UiFactory.Icon(card, name + "Outline", UiIcon.Star, position + new Vector2(0, 1), size + 16, UiPalette.Ink);
        UiFactory.Icon(card, name, UiIcon.Star, position, size, UiPalette.Gold);
    }
}
