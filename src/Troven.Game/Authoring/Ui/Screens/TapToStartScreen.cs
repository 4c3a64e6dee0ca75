using System.Numerics;
using Modules.Utils;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.UI;
using UICoreECS;
using static Troven.Game.Authoring.Ui.Screens.ScreenParts;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The start screen: level and coins at the top, the settings tile and the sound and vibration switches under
/// the coins, and
/// the whole screen as the tap-to-start area, with a big call to action and, before the first level, a
/// hand that drags left and right over a rail to show how to steer.
/// </summary>
public static class TapToStartScreen
{
    public const string TAP_AREA = "TapToStartArea";

    /// <summary>The start screen; its settings tile opens the settings of <paramref name="menus"/>, when given.</summary>
    public static ECSUIScreen Build(SceneObject templates, PauseController? menus = null)
    {
        var extensions = new List<AUIEntity>();
        (ECSUIScreen screen, SceneObject safe) = Screen(templates, "TTSScreen", extensions);

        // First child, so it lies under everything else: a tap anywhere but on a switch starts the run.
        SceneObject area = UiFactory.Fill(screen.SceneObject, TAP_AREA);
        area.Transform.SetSiblingIndex(0);
        area.AddBehaviour<PointerDownHandler>();
        TTSButton starter = area.AddBehaviour<TTSButton>();
        extensions.Add(starter);

        LevelPill(safe, screen);
        WalletPill(safe, extensions);
        float tilesY = MARGIN + PILL_HEIGHT + 16;
        Button settings = SettingsTile(safe, TopRight, new Vector2(-MARGIN - 2 * (104 + 16), tilesY));
        if (menus != null)
        {
            settings.OnClick.Bind(menus, m => m.OpenSettings());
        }
        Button sound = SoundSwitch(safe, TopRight, new Vector2(-MARGIN - 104 - 16, tilesY)).GetBehaviour<Button>()!;
        Button vibro = VibroSwitch(safe, TopRight, new Vector2(-MARGIN, tilesY)).GetBehaviour<Button>()!;

        Label title = Headline(safe, "Title", "TAP TO START", BottomCenter, new Vector2(0, -160), new Vector2(700, 90), 72);
        // The call to start is the menu's main item: Enter, Space or A start the run as a tap would, and the
        // pointer anywhere on the start area counts as pointing at it. A ring would crowd the big headline
        // and the hint under it, so while it has the focus it breathes instead.
        MenuItem start = title.SceneObject.AddBehaviour<MenuItem>();
        start.HitArea = area.GetBehaviour<RectTransform>();
        start.OnPress.Bind(starter, t => t.Press());
        start.PulseWhenFocused = true;
        Menu(screen.SceneObject, start, back: null, start, MenuItemOf(settings, 24), MenuItemOf(sound, 24), MenuItemOf(vibro, 24));
        // The steering hint is for the first level only; its animator stays on to bring it back after a reset.
        SceneObject hint = UiFactory.Fill(safe, "DragHint");
        SceneObject visuals = UiFactory.Fill(hint, "Visuals");
        Headline(visuals, "Hint", "DRAG LEFT AND RIGHT TO STEER", BottomCenter, new Vector2(0, -120), new Vector2(700, 40), 26);

        Image rail = UiFactory.Panel(visuals, "DragRail", Vector2.Zero, new Vector2(380, 26), UiPalette.PanelBack, 13, 3f);
        UiFactory.Place(rail.SceneObject, BottomCenter, new Vector2(0, -82), new Vector2(380, 26));
        rail.RaycastTarget = false;
        SceneObject hand = rail.SceneObject.CreateChild("HandHint");
        UiFactory.Place(hand, Center, new Vector2(0, 30), new Vector2(104, 104));
        // A dark, slightly larger hand behind the white one reads as an outline on the white road.
        UiFactory.Icon(hand, "HandOutline", UiIcon.Hand, new Vector2(0, 1), 112, UiPalette.Ink);
        UiFactory.Icon(hand, "Hand", UiIcon.Hand, Vector2.Zero, 100, UiPalette.Paper);
        DragHintAnimator swing = hint.AddBehaviour<DragHintAnimator>();
        swing.Hand = hand.Transform;
        swing.Visuals = visuals;
        swing.FirstLevelOnly = true;
        swing.Amplitude = 150f;

        // The pills stay when the run starts: the HUD shows the same ones in the same place.
        var bottom = new Vector2(0, 300);
        ScreenTransitions.Slide(screen,
            show:
            [
                new SlidePart("LevelPill", AboveTop), new SlidePart("WalletPill", AboveTop),
                new SlidePart("SettingsTile", FarAboveTop), new SlidePart("SoundSwitch", FarAboveTop), new SlidePart("VibroSwitch", FarAboveTop),
                new SlidePart("Title", bottom, Overshoot: true), new SlidePart("DragHint", bottom),
            ],
            hide:
            [
                new SlidePart("SettingsTile", FarAboveTop), new SlidePart("SoundSwitch", FarAboveTop), new SlidePart("VibroSwitch", FarAboveTop),
                new SlidePart("Title", bottom), new SlidePart("DragHint", bottom),
            ]);
        screen.Extensions = [.. extensions];
        return screen;
    }
}
