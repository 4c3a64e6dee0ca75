using System.Numerics;
using Troven.Engine;
using UICoreECS;
using static Troven.Game.Authoring.Ui.Screens.ScreenParts;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The HUD during a run: level and coins at the top, the strength bar under them. Nothing on it takes
/// the pointer, so every drag reaches the steering.
/// </summary>
public static class GamePlayScreen
{
    public static ECSUIScreen Build(SceneObject templates)
    {
        var extensions = new List<AUIEntity>();
        (ECSUIScreen screen, SceneObject safe) = Screen(templates, "GamePlayScreen", extensions);
        LevelPill(safe, screen);
        WalletPill(safe, extensions);
        StrengthBar(safe, TopCenter, new Vector2(0, MARGIN + PILL_HEIGHT + 18), extensions);
        // It always follows the start screen, whose pills stand where these do: only the bar comes in.
        var aboveBar = new Vector2(0, -(MARGIN + PILL_HEIGHT + 18 + 60 + 40));
        ScreenTransitions.Slide(screen,
            show: [new SlidePart("StrengthBar", aboveBar)],
            hide: [new SlidePart("LevelPill", AboveTop), new SlidePart("WalletPill", AboveTop), new SlidePart("StrengthBar", aboveBar)]);
        screen.Extensions = [.. extensions];
        return screen;
    }
}
