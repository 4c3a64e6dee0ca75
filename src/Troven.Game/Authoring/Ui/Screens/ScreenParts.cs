using System.Numerics;
using Modules.Currency;
using Modules.VibroService;
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Rendering;
using Troven.Engine.UI;
using UICoreECS;
using UICoreECS.DefaultEntities;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// Pieces the game's screens share, in canvas units of the 1280x720 reference. Everything sits inside a
/// safe-area panel and is anchored to an edge or the centre, so a portrait window (about 760 units wide)
/// gets the same screen with more room above and below.
/// </summary>
public static class ScreenParts
{
    public const float MARGIN = 24f;
    public const float PILL_HEIGHT = 64f;
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);

    /// <summary>Where the pills at the top wait while off screen.</summary>
    public static readonly Vector2 AboveTop = new(0, -(MARGIN + PILL_HEIGHT + 60));

    /// <summary>Where the switches under the pills wait while off screen.</summary>
    public static readonly Vector2 FarAboveTop = new(0, -(MARGIN + PILL_HEIGHT + 16 + 92 + 60));

    /// <summary>Where a centred card waits while off screen, below the bottom edge even of a tall window.</summary>
    public static readonly Vector2 BelowCard = new(0, 900);

    /// <summary>A switched-off screen template under <paramref name="templates"/> and its safe-area panel.</summary>
    public static (ECSUIScreen Screen, SceneObject Safe) Screen(SceneObject templates, string name, List<AUIEntity> extensions)
    {
        SceneObject root = templates.CreateChild(name);
        root.SetActive(false);
        root.AddBehaviour<RectTransform>().Stretch();
        ECSUIScreen screen = root.AddBehaviour<ECSUIScreen>();
        SceneObject safe = UiFactory.Fill(root, "SafeArea");
        extensions.Add(safe.AddBehaviour<SafeAreaExtension>());
        return (screen, safe);
    }

    /// <summary>Text over the 3D scene: white with a dark outline and shadow, readable on sky and road alike.</summary>
    public static Label Headline(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color? color = null)
    {
        Label label = UiFactory.Label(parent, name, text, Vector2.Zero, size, fontSize, color ?? UiPalette.Paper);
        UiFactory.Place(label.SceneObject, anchor, position, size);
        label.OutlineWidth = fontSize * 0.07f;
        label.OutlineColor = UiPalette.Ink;
        label.ShadowOffset = new Vector2(0, fontSize * 0.08f);
        label.ShadowColor = UiPalette.Ink.WithAlpha(0.55f);
        return label;
    }

    /// <summary>The level pill at the top left; its label follows the level counter on every show of <paramref name="screen"/>.</summary>
    public static CurrentLevelPanel LevelPill(SceneObject safe, ECSUIScreen screen)
    {
        var size = new Vector2(220, PILL_HEIGHT);
        Image pill = UiFactory.Panel(safe, "LevelPill", Vector2.Zero, size, UiPalette.PanelBack, size.Y * 0.5f, UiFactory.OUTLINE);
        UiFactory.Place(pill.SceneObject, TopLeft, new Vector2(MARGIN, MARGIN), size);
        pill.RaycastTarget = false;
        Label text = UiFactory.Label(pill.SceneObject, "LevelText", "LEVEL 1", Vector2.Zero, size, 32);
        CurrentLevelPanel panel = pill.SceneObject.AddBehaviour<CurrentLevelPanel>();
        panel.View = text;
        panel.LevelPrefix = "LEVEL ";
        screen.OnShow.Bind(panel, p => p.UpdateView());
        return panel;
    }

    /// <summary>The player's coins at the top right.</summary>
    public static WalletUI WalletPill(SceneObject safe, List<AUIEntity> extensions)
    {
        var size = new Vector2(200, PILL_HEIGHT);
        Image pill = UiFactory.Panel(safe, "WalletPill", Vector2.Zero, size, UiPalette.PanelBack, size.Y * 0.5f, UiFactory.OUTLINE);
        UiFactory.Place(pill.SceneObject, TopRight, new Vector2(-MARGIN, MARGIN), size);
        pill.RaycastTarget = false;
        UiFactory.Coin(pill.SceneObject, "Coin", new Vector2(-62, 0), 46, UiPalette.Gold);
        Label text = UiFactory.Label(pill.SceneObject, "WalletText", "0", new Vector2(22, 0), new Vector2(130, PILL_HEIGHT), 34);
        WalletUI wallet = pill.SceneObject.AddBehaviour<WalletUI>();
        wallet.Wallet = WalletType.Player;
        wallet.Text = text;
        extensions.Add(wallet);
        return wallet;
    }

    /// <summary>
    /// The strength bar: a heart and a rounded bar whose back pulses as strength comes and goes. The
    /// animator sits on the bar's own object, which the game hides between runs.
    /// </summary>
    public static ProgressPanelAnimator StrengthBar(SceneObject parent, Vector2 anchor, Vector2 position, List<AUIEntity> extensions)
    {
        SceneObject bar = parent.CreateChild("StrengthBar");
        UiFactory.Place(bar, anchor, position, new Vector2(460, 60));
        Image back = UiFactory.Panel(bar, "FillBack", new Vector2(30, 0), new Vector2(390, 44), UiPalette.PanelBack, 22, UiFactory.OUTLINE);
        back.RaycastTarget = false;
        Slider slider = UiFactory.Slider(back.SceneObject, "Strength", Vector2.Zero, new Vector2(374, 28), UiPalette.Strength);
        slider.RaycastTarget = false;
        UiFactory.Icon(bar, "Heart", UiIcon.Heart, new Vector2(-200, 0), 56, UiPalette.Warning);

        ProgressPanelAnimator animator = bar.AddBehaviour<ProgressPanelAnimator>();
        animator.Slider = slider;
        animator.FillBackRT = back.RectTransform;
        animator.upscaleValue = 1.35f;
        animator.downValue = 0.8f;
        animator.tweenDur = 0.3f;
        ProgressPanelOnCanvas onCanvas = bar.AddBehaviour<ProgressPanelOnCanvas>();
        onCanvas.progressPanelAnimator = animator;
        extensions.Add(onCanvas);
        return animator;
    }

    /// <summary>A settings switch: a rounded tile with its caption and an on/off toggle; returns the tile and its two views.</summary>
    public static (Button Button, SceneObject On, SceneObject Off) Switch(SceneObject parent, string name, string caption,
        Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(104, 92);
        Image tile = UiFactory.Panel(parent, name, Vector2.Zero, size, UiPalette.PanelBack, 24, UiFactory.OUTLINE);
        UiFactory.Place(tile.SceneObject, anchor, position, size);
        Button button = tile.SceneObject.AddBehaviour<Button>();
        UiFactory.Label(tile.SceneObject, "Caption", caption, new Vector2(0, -22), new Vector2(100, 30), 19);
        (SceneObject on, SceneObject off) = ToggleViews(tile.SceneObject, new Vector2(0, 18));
        return (button, on, off);
    }

    /// <summary>The vibration switch, bound to the saved vibration setting.</summary>
    public static VibroSwitchButton VibroSwitch(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        (Button button, SceneObject on, SceneObject off) = Switch(parent, "VibroSwitch", "VIBRO", anchor, position);
        VibroSwitchButton vibro = button.SceneObject.AddBehaviour<VibroSwitchButton>();
        vibro.ActiveView = on;
        vibro.InActiveView = off;
        return vibro;
    }

    /// <summary>The sound switch, bound to the saved sound setting.</summary>
    public static SoundSwitchButton SoundSwitch(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        (Button button, SceneObject on, SceneObject off) = Switch(parent, "SoundSwitch", "SOUND", anchor, position);
        SoundSwitchButton sound = button.SceneObject.AddBehaviour<SoundSwitchButton>();
        sound.ActiveView = on;
        sound.InActiveView = off;
        return sound;
    }

    /// <summary>Makes <paramref name="button"/> enter <paramref name="state"/> when clicked, once its screen exists.</summary>
    public static StateTransitionButton StateButton(Button button, StateTransitionButton.States state)
    {
        StateTransitionButton transition = button.SceneObject.AddBehaviour<StateTransitionButton>();
        transition.Button = button;
        transition.State = state;
        return transition;
    }

    /// <summary>A dimmed full-screen backdrop that also keeps taps off the game below.</summary>
    public static Image Backdrop(SceneObject root)
    {
        SceneObject obj = UiFactory.Fill(root, "Backdrop");
        Image image = obj.AddBehaviour<Image>();
        image.Color = ScreenColors.Backdrop;
        return image;
    }

    /// <summary>A centred white card for a result.</summary>
    public static Image Card(SceneObject safe, Vector2 size) =>
        UiFactory.Panel(safe, "Card", Vector2.Zero, size, UiPalette.Paper, 36, UiFactory.OUTLINE);

    /// <summary>
    /// The ring that marks the focused item of a menu: a gold band with dark edges just outside
    /// <paramref name="target"/>'s rounded rectangle (corner <paramref name="corner"/>), readable on the white
    /// cards and over the road alike. Switched off until its item takes the focus.
    /// </summary>
    public static SceneObject FocusRing(SceneObject target, float corner)
    {
        const float OUTSIDE = 11f;
        SceneObject ring = UiFactory.Fill(target, "FocusRing", -OUTSIDE);
        Image edge = ring.AddBehaviour<Image>();
        edge.Color = Color.Clear;
        edge.CornerRadius = corner + OUTSIDE;
        edge.OutlineWidth = 10f;
        edge.OutlineColor = UiPalette.Ink;
        edge.RaycastTarget = false;
        SceneObject glowObj = UiFactory.Fill(ring, "Glow", 2f);
        Image glow = glowObj.AddBehaviour<Image>();
        glow.Color = Color.Clear;
        glow.CornerRadius = corner + OUTSIDE - 2f;
        glow.OutlineWidth = 6f;
        glow.OutlineColor = UiPalette.Gold;
        glow.RaycastTarget = false;
        ring.SetActive(false);
        return ring;
    }

    /// <summary>Makes <paramref name="button"/> (a rounded face of corner <paramref name="corner"/>) an item of a keyboard and gamepad menu.</summary>
    public static MenuItem MenuItemOf(Button button, float corner)
    {
        MenuItem item = button.SceneObject.AddBehaviour<MenuItem>();
        item.Button = button;
        item.FocusRing = FocusRing(button.SceneObject, corner);
        return item;
    }

    /// <summary>A menu over <paramref name="items"/> on <paramref name="root"/>, opening on <paramref name="main"/>.</summary>
    public static MenuFocus Menu(SceneObject root, MenuItem main, MenuItem? back, params MenuItem[] items)
    {
        MenuFocus menu = root.AddBehaviour<MenuFocus>();
        menu.Items = [.. items];
        menu.Main = main;
        menu.Back = back;
        return menu;
    }

    /// <summary>The tile beside the switches that opens the settings: a gear under its caption.</summary>
    public static Button SettingsTile(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(104, 92);
        Image tile = UiFactory.Panel(parent, "SettingsTile", Vector2.Zero, size, UiPalette.PanelBack, 24, UiFactory.OUTLINE);
        UiFactory.Place(tile.SceneObject, anchor, position, size);
        Button button = tile.SceneObject.AddBehaviour<Button>();
        UiFactory.Label(tile.SceneObject, "Caption", "SETTINGS", new Vector2(0, -22), new Vector2(100, 30), 17);
        UiFactory.Icon(tile.SceneObject, "Gear", UiIcon.Gear, new Vector2(0, 18), 44, UiPalette.Ink);
        return button;
    }

    /// <summary>An on/off toggle's two looks, the one for on and the one for off, centred at <paramref name="position"/>.</summary>
    public static (SceneObject On, SceneObject Off) ToggleViews(SceneObject parent, Vector2 position)
    {
        SceneObject on = Toggle(parent, "On", UiPalette.Play, knobX: 15);
        SceneObject off = Toggle(parent, "Off", ScreenColors.SwitchOff, knobX: -15);
        on.GetBehaviour<RectTransform>()!.AnchoredPosition = position;
        off.GetBehaviour<RectTransform>()!.AnchoredPosition = position;
        return (on, off);
    }

    private static SceneObject Toggle(SceneObject tile, string name, Color color, float knobX)
    {
        Image track = UiFactory.Panel(tile, name, new Vector2(0, 18), new Vector2(64, 32), color, 16, 3f);
        track.RaycastTarget = false;
        Image knob = UiFactory.Panel(track.SceneObject, "Knob", new Vector2(knobX, 0), new Vector2(26, 26), UiPalette.Paper, 13, 2.5f);
        knob.RaycastTarget = false;
        return track.SceneObject;
    }
}
