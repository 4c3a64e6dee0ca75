using System.Numerics;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Rendering;
using Troven.Engine.UI;
using UICoreECS;
using static Troven.Game.Authoring.Ui.Screens.ScreenParts;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The pause menu: the game dimmed under a white card with the play badge on its edge, "PAUSED" and five
/// buttons (Resume, Restart level, Settings, Quit to the start screen, Quit game), walked with the keys or
/// the pad. The whole window takes the pointer, so nothing below is pressed while it is up. It drops in and
/// lifts away on the real clock, since the game's clock stands still under it.
/// </summary>
public static class PauseMenuScreen
{
    public const string NAME = "PauseMenu";
    public const string TITLE = "PAUSED";
    public const string RESUME = "RESUME";
    public const string RESTART = "RESTART LEVEL";
    public const string SETTINGS = "SETTINGS";
    public const string QUIT_TO_START = "QUIT TO START SCREEN";
    public const string QUIT_GAME = "QUIT GAME";

    /// <summary>Above the screens and the loading view, so nothing shows through it.</summary>
    public const int SORT_ORDER = 2000;

    private static readonly Vector2 _cardSize = new(520, 600);
    private static readonly Vector2 _buttonSize = new(440, 72);

    /// <summary>Builds the menu (switched off) under <paramref name="parent"/>, its buttons wired to <paramref name="actions"/>; returns its root.</summary>
    public static SceneObject Build(SceneObject parent, PauseMenuActions actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        SceneObject root = UiFactory.Canvas(parent, NAME, SORT_ORDER);
        ECSUIScreen screen = root.AddBehaviour<ECSUIScreen>();

        SceneObject dim = UiFactory.Fill(root, "Dim");
        Image shade = dim.AddBehaviour<Image>();
        shade.Color = UiPalette.Shade;

        Image card = UiFactory.Panel(root, "Card", Vector2.Zero, _cardSize, UiPalette.Paper, 36, UiFactory.OUTLINE);
        // A round green play badge sitting on the card's top edge, like the result cards' emblems.
        Image badge = UiFactory.Panel(card.SceneObject, "Badge", new Vector2(0, -_cardSize.Y * 0.5f), new Vector2(100, 100), UiPalette.Play, 50, UiFactory.OUTLINE);
        badge.RaycastTarget = false;
        UiFactory.Icon(badge.SceneObject, "PlayIcon", UiIcon.Play, new Vector2(5, 0), 56, UiPalette.Paper);
        Label title = UiFactory.Label(card.SceneObject, "Title", TITLE, new Vector2(0, -214), new Vector2(480, 80), 64, UiPalette.Action);
        title.OutlineWidth = 4f;
        title.OutlineColor = UiPalette.Ink;
        title.ShadowOffset = new Vector2(0, 5);
        title.ShadowColor = UiPalette.Ink.WithAlpha(0.45f);

        MenuItem resume = Item(card.SceneObject, "ResumeButton", RESUME, 0, UiPalette.Play);
        resume.Button!.OnClick.Bind(actions, a => a.Resume());
        MenuItem restart = Item(card.SceneObject, "RestartButton", RESTART, 1, UiPalette.Action);
        restart.Button!.OnClick.Bind(actions, a => a.RestartLevel());
        MenuItem settings = Item(card.SceneObject, "SettingsButton", SETTINGS, 2, UiPalette.Action);
        settings.Button!.OnClick.Bind(actions, a => a.OpenSettings());
        MenuItem quitToStart = Item(card.SceneObject, "QuitToStartButton", QUIT_TO_START, 3, UiPalette.Action);
        quitToStart.Button!.OnClick.Bind(actions, a => a.QuitToStart());
        MenuItem quitGame = Item(card.SceneObject, "QuitGameButton", QUIT_GAME, 4, UiPalette.Warning);
        quitGame.Button!.OnClick.Bind(actions, a => a.QuitGame());
        actions.RestartButton = restart.Button;
        actions.QuitToStartButton = quitToStart.Button;
        Menu(root, resume, resume, resume, restart, settings, quitToStart, quitGame);

        ScreenTransitions.Slide(screen,
            show: [new SlidePart("Card", new Vector2(0, -760), Overshoot: true)],
            hide: [new SlidePart("Card", new Vector2(0, -760))],
            showSeconds: 0.28f);
        root.SetActive(false);
        return root;
    }

    private static MenuItem Item(SceneObject card, string name, string caption, int row, Color color)
    {
        Button button = UiFactory.Button(card, name, caption, new Vector2(0, -124 + row * 88), _buttonSize, color, 30);
        return MenuItemOf(button, _buttonSize.Y * 0.5f);
    }
}
