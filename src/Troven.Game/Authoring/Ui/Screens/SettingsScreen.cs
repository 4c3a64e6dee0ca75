/*
 * Builds the settings overlay in code and hands it over switched off. Build makes a canvas with a
 * SettingsPanel on it, then lays out a card whose rows come from VolumeRow, SwitchRow and
 * FrameRateRow, each of which puts its own controls on the common base made by Row. Those helpers
 * return their controls as tuples, and Build binds the input events to the panel's methods and
 * stores the sliders, labels and switch views on the panel. The class keeps no state between
 * calls: what a built screen needs lives on its scene objects.
 */
using System.Numerics;
using Modules.Utils;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Rendering;
using Troven.Engine.UI;
using UICoreECS;
using static Troven.Game.Authoring.Ui.Screens.ScreenParts;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// The settings screen, over the pause menu or the start screen: a white card with one row per setting
/// (effects and music volume, fullscreen, vertical sync, frame-rate cap, shadows) and Back. Each row is one
/// stop of the keyboard and pad focus: up and down go from row to row, left and right change a volume or the
/// cap, Enter flips a switch; the mouse drags the sliders and clicks the switches and arrows. It slides in
/// from the right and back out on the real clock, since the game may be paused under it.
/// </summary>
public static class SettingsScreen
{
    public const string NAME = "Settings";
    public const string TITLE = "SETTINGS";

    /// <summary>Above the pause menu.</summary>
    public const int SORT_ORDER = 2100;

    private const float ROW_WIDTH = 620f;
    private const float ROW_HEIGHT = 56f;
    private const float ROW_CORNER = 18f;
    /// <summary>
    /// Row centres are measured from the card's centre with y down: index 0 sits at -152, index 2
    /// at -152 + 2 * 64 = -24 and index 5 at 168. A step of 64 leaves 8 units between rows 56 high.
    /// </summary>
    private const float FIRST_ROW_Y = -152f;
    private const float ROW_STEP = 64f;

    /// <summary>
    /// The height is tightly used: half of it is 310, the last row ends at 168 + 28 = 196, and Back
    /// spans 218 to 286. A seventh row at this step would be centred at 232 and run into Back, so
    /// adding one means changing these measures together.
    /// </summary>
    private static readonly Vector2 _cardSize = new(680, 620);
    private static readonly Color _rowBack = Color.FromHex("#1F2A440F");

    /// <summary>Builds the screen (switched off) under <paramref name="parent"/>, closed by <paramref name="pause"/>; returns its root.</summary>
    public static SceneObject Build(SceneObject parent, PauseController pause)
    {
        // Checked before anything is created, so a null leaves no half-built screen under the
        // parent.
        ArgumentNullException.ThrowIfNull(pause);
        SceneObject root = UiFactory.Canvas(parent, NAME, SORT_ORDER);
        ECSUIScreen screen = root.AddBehaviour<ECSUIScreen>();
        SettingsPanel panel = root.AddBehaviour<SettingsPanel>();
        panel.Pause = pause;

        // The shade is a sibling of the card and not one of the slide parts, so it stays put while
        // the card moves and comes and goes with the root being switched on and off.
        SceneObject dim = UiFactory.Fill(root, "Dim");
        dim.AddBehaviour<Image>().Color = UiPalette.Shade;
        SceneObject card = UiFactory.Panel(root, "Card", Vector2.Zero, _cardSize, UiPalette.Paper, 36, UiFactory.OUTLINE).SceneObject;
        // A gear badge on the top edge, like the pause card's play badge, which it covers when over it.
        Image badge = UiFactory.Panel(card, "Badge", new Vector2(0, -_cardSize.Y * 0.5f), new Vector2(100, 100), UiPalette.Action, 50, UiFactory.OUTLINE);
        badge.RaycastTarget = false;
        UiFactory.Icon(badge.SceneObject, "GearIcon", UiIcon.Gear, Vector2.Zero, 60, UiPalette.Paper);
        Label title = UiFactory.Label(card, "Title", TITLE, new Vector2(0, -218), new Vector2(600, 70), 52, UiPalette.Action);
        title.OutlineWidth = 4f;
        title.OutlineColor = UiPalette.Ink;
        title.ShadowOffset = new Vector2(0, 5);
        title.ShadowColor = UiPalette.Ink.WithAlpha(0.45f);

        (MenuItem effects, Slider effectsSlider, Label effectsText) = VolumeRow(card, "EffectsRow", "EFFECTS VOLUME", 0);
        // The row itself answers the decrease and increase steps; nothing is bound to the slider
        // here, which is handed to the panel below instead.
        effects.OnDecrease.Bind(panel, p => p.StepEffectsVolume(-1));
        effects.OnIncrease.Bind(panel, p => p.StepEffectsVolume(1));
        (MenuItem music, Slider musicSlider, Label musicText) = VolumeRow(card, "MusicRow", "MUSIC VOLUME", 1);
        music.OnDecrease.Bind(panel, p => p.StepMusicVolume(-1));
        music.OnIncrease.Bind(panel, p => p.StepMusicVolume(1));
        panel.EffectsVolume = effectsSlider;
        panel.EffectsVolumeText = effectsText;
        panel.MusicVolume = musicSlider;
        panel.MusicVolumeText = musicText;

        (MenuItem fullscreen, SettingsPanel.Switch fullscreenView) = SwitchRow(card, "FullscreenRow", "FULLSCREEN", 2);
        // The Button is there because SwitchRow asks Row for a clickable row; a volume or
        // frame-rate row gets none from Row.
        fullscreen.Button!.OnClick.Bind(panel, p => p.ToggleFullscreen());
        (MenuItem vsync, SettingsPanel.Switch vsyncView) = SwitchRow(card, "VSyncRow", "VERTICAL SYNC", 3);
        vsync.Button!.OnClick.Bind(panel, p => p.ToggleVSync());
        panel.Fullscreen = fullscreenView;
        panel.VSync = vsyncView;

        (MenuItem frameRate, Label frameRateText, Button slower, Button faster) = FrameRateRow(card, 4);
        frameRate.OnDecrease.Bind(panel, p => p.StepFrameRateCap(-1));
        frameRate.OnIncrease.Bind(panel, p => p.StepFrameRateCap(1));
        // This row has no Button of its own, so pressing it is bound to one step up, the same as
        // the right arrow.
        frameRate.OnPress.Bind(panel, p => p.StepFrameRateCap(1));
        slower.OnClick.Bind(panel, p => p.StepFrameRateCap(-1));
        faster.OnClick.Bind(panel, p => p.StepFrameRateCap(1));
        panel.FrameRateText = frameRateText;

        (MenuItem shadows, SettingsPanel.Switch shadowsView) = SwitchRow(card, "ShadowsRow", "SHADOWS", 5);
        shadows.Button!.OnClick.Bind(panel, p => p.ToggleShadows());
        panel.Shadows = shadowsView;

        // Kept in a variable because half its height, 34, is also the corner radius
        // UiFactory.Button gives the face, and the menu item below is passed the same number.
        var backSize = new Vector2(300, 68);
        Button backButton = UiFactory.Button(card, "BackButton", "BACK", new Vector2(0, 252), backSize, UiPalette.Play, 34);
        backButton.OnClick.Bind(panel, p => p.Close());
        MenuItem back = MenuItemOf(backButton, backSize.Y * 0.5f);

        // The effects row and Back are each passed on their own and again in the list, which runs
        // in the rows' order from top to bottom. A new row has to be added here at its visual
        // place as well as built above.
        Menu(root, effects, back, effects, music, fullscreen, vsync, frameRate, shadows, back);
        // "Card" must match the name given to the panel above, since slides find their part by
        // name. An offset of 1400 clears the 1280-wide reference canvas: the card's left edge
        // starts at 1400 - 340 = 1060, past the canvas edge at 640. Hiding keeps the default time.
        ScreenTransitions.Slide(screen,
            show: [new SlidePart("Card", new Vector2(1400, 0))],
            hide: [new SlidePart("Card", new Vector2(1400, 0))],
            showSeconds: 0.25f);
        // Switched off only after everything is wired; the show chain's first step switches the
        // root on again.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Adds the backing panel, the caption on the left and the focusable item. Child positions
    /// count from the row's centre, so x runs from -310 to 310 and the caption's box ends at 10,
    /// leaving the right half for the caller's controls.
    /// </summary>
    private static (MenuItem Item, SceneObject Row) Row(SceneObject card, string name, string caption, int index, bool clickable)
    {
        Image back = UiFactory.Panel(card, name, new Vector2(0, FIRST_ROW_Y + index * ROW_STEP), new Vector2(ROW_WIDTH, ROW_HEIGHT),
            _rowBack, ROW_CORNER);
        SceneObject row = back.SceneObject;
        UiFactory.Label(row, "Caption", caption, new Vector2(-140, 0), new Vector2(300, ROW_HEIGHT), 26, alignment: TextAlignment.MiddleLeft);
        MenuItem item = row.AddBehaviour<MenuItem>();
        if (clickable)
        {
            // The Button sits on the row's own object, so the whole row is the click target and
            // shrinks slightly when pressed.
            item.Button = row.AddBehaviour<Button>();
            item.Button.PressedScale = 0.98f;
        }
        item.FocusRing = FocusRing(row, ROW_CORNER);
        return (item, row);
    }

    private static (MenuItem Item, Slider Slider, Label Value) VolumeRow(SceneObject card, string name, string caption, int index)
    {
        (MenuItem item, SceneObject row) = Row(card, name, caption, index, clickable: false);
        // Being interactable also makes UiFactory show the handle, which is why a handle colour is
        // set next. The slider spans x 3 to 229, and the value's box follows from 233 to 303.
        Slider slider = UiFactory.Slider(row, "Slider", new Vector2(116, 0), new Vector2(226, 26), UiPalette.Action, interactable: true);
        slider.HandleColor = UiPalette.Paper;
        Label value = UiFactory.Label(row, "Value", "100%", new Vector2(268, 0), new Vector2(70, ROW_HEIGHT), 24,
            alignment: TextAlignment.MiddleRight);
        return (item, slider, value);
    }

    private static (MenuItem Item, SettingsPanel.Switch View) SwitchRow(SceneObject card, string name, string caption, int index)
    {
        (MenuItem item, SceneObject row) = Row(card, name, caption, index, clickable: true);
        (SceneObject on, SceneObject off) = ToggleViews(row, new Vector2(254, 0));
        return (item, new SettingsPanel.Switch { Button = item.Button, On = on, Off = off });
    }

    private static (MenuItem Item, Label Value, Button Slower, Button Faster) FrameRateRow(SceneObject card, int index)
    {
        (MenuItem item, SceneObject row) = Row(card, "FrameRateRow", "FRAME RATE", index, clickable: false);
        // The arrows and the value sit side by side with 4 units between them: 56 to 104, 108 to
        // 244 and 248 to 296.
        Button slower = UiFactory.Button(row, "Slower", "<", new Vector2(80, 0), new Vector2(48, 42), UiPalette.Action, 28);
        Label value = UiFactory.Label(row, "Value", "60 FPS", new Vector2(176, 0), new Vector2(136, ROW_HEIGHT), 22);
        Button faster = UiFactory.Button(row, "Faster", ">", new Vector2(272, 0), new Vector2(48, 42), UiPalette.Action, 28);
        return (item, value, slower, faster);
    }
}
