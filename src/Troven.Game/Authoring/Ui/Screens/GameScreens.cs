using Modules.Utils;
using Modules.Zorvek.UI;
using Troven.Engine;
using UICoreECS;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The game's screen templates and their collection. Templates live switched off under a holder object
/// of the game scene; the screen core copies each under the UI root the first time it is asked for.
/// </summary>
public static class GameScreens
{
    public const string TEMPLATES = "ScreenTemplates";
    public const string UI_ROOT = "UiRoot";
    public const int UI_SORT_ORDER = 10;

    /// <summary>The game's full-screen canvas that screens are created under.</summary>
    public static SceneObject UiRoot(Runtime runtime) => UiFactory.Canvas(runtime, UI_ROOT, UI_SORT_ORDER);

    /// <summary>
    /// Builds the five screens under a new switched-off holder and returns their collection; the start
    /// screen's settings tile opens the settings of <paramref name="menus"/>.
    /// </summary>
    public static ScreensCollection Build(Runtime runtime, out SceneObject templates, PauseController? menus = null)
    {
        templates = new SceneObject(TEMPLATES, runtime);
        templates.SetActive(false);
        return Collection(templates, menus);
    }

    /// <summary>Builds the five screens under <paramref name="templates"/>, which should be switched off.</summary>
    public static ScreensCollection Collection(SceneObject templates, PauseController? menus = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        return new ScreensCollection
        {
            Layers =
            [
                new ScreenCollectionLayer
                {
                    LayerID = (int)Modules.Zorvek.UI.Layers.MainLayer,
                    Screens =
                    [
                        Entry(MainScreens.TTS, TapToStartScreen.Build(templates, menus)),
                        Entry(MainScreens.GamePlay, GamePlayScreen.Build(templates)),
                        Entry(MainScreens.RoundCompleted, RoundCompletedScreen.Build(templates)),
                        Entry(MainScreens.RoundFailed, RoundFailedScreen.Build(templates)),
                        Entry(MainScreens.LevelEnded, LevelEndedScreen.Build(templates)),
                    ],
                },
            ],
        };
    }

    private static ScreenIDEntry Entry(MainScreens id, ECSUIScreen screen) => new() { ID = (int)id, Screen = screen };
}
