using System.Numerics;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.UI;
using UICoreECS;

namespace Troven.Game.Authoring.Ui.Screens;

/// <summary>
/// How the game's screens come and go: parts of a screen slide in from off their place and slide away
/// again, played by the screen's own switcher chains. Showing switches the screen on, lets the pointer in
/// and plays the slide-in; hiding first shuts the pointer out (so a second tap on a leaving button does
/// nothing), plays the slide-out and then switches the screen off. Slides are short, so play never waits
/// on them, and they ease out on the way in and in on the way out. They run on the real clock, so a pause
/// in the middle of one does not leave a card hanging half way under the pause menu.
/// </summary>
public static class ScreenTransitions
{
    public const string SHOW_STATE = "Show";
    public const string HIDE_STATE = "Hide";

    /// <summary>A screen coming in: long enough to read as motion, short enough that nobody waits.</summary>
    public const float SHOW_SECONDS = 0.3f;

    /// <summary>Leaving is quicker than arriving: what comes next matters more than what goes.</summary>
    public const float HIDE_SECONDS = 0.15f;

    /// <summary>
    /// Gives <paramref name="screen"/> its chains: on show, switch on, let the pointer in and bring each part of
    /// <paramref name="show"/> from its offset to its place; on hide, shut the pointer out, take each part of
    /// <paramref name="hide"/> from its place to its offset and switch off.
    /// </summary>
    public static void Slide(ECSUIScreen screen, SlidePart[] show, SlidePart[] hide,
        float showSeconds = SHOW_SECONDS, float hideSeconds = HIDE_SECONDS)
    {
        ArgumentNullException.ThrowIfNull(screen);
        SceneObject root = screen.SceneObject;
        // A nested canvas with its own raycaster lets the chain shut this screen alone out of the pointer.
        root.GetOrAddBehaviour<Canvas>();
        UiRaycaster raycaster = root.GetOrAddBehaviour<UiRaycaster>();

        Animator animator = root.AddBehaviour<Animator>();
        animator.Controller = Controller(root.Name, show, hide, showSeconds, hideSeconds);
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        // The switcher turns it on for each slide; in between the parts rest where the last slide left them.
        animator.Enabled = false;

        ActiveSwitcher active = root.AddBehaviour<ActiveSwitcher>();
        active.Screen = root;
        RaycasterSwitcher pointer = root.AddBehaviour<RaycasterSwitcher>();
        pointer.Raycaster = raycaster;
        AnimatorScreenSwitch slide = root.AddBehaviour<AnimatorScreenSwitch>();
        slide.Anim = animator;
        slide.ShowAnimKeyword = SHOW_STATE;
        slide.HideAnimKeyword = HIDE_STATE;
        slide.HideAnim = true;
        slide.AnimTime = showSeconds;
        slide.HideTime = hideSeconds;

        // One switcher of each kind serves both chains: each step knows which chain it runs in.
        screen.ShowSwitchersChain = [active, pointer, slide];
        screen.HideSwitchersChain = [pointer, slide, active];
    }

    /// <summary>The Show and Hide states of a screen's slides.</summary>
    public static AnimatorController Controller(string name, SlidePart[] show, SlidePart[] hide,
        float showSeconds = SHOW_SECONDS, float hideSeconds = HIDE_SECONDS)
    {
        var controller = new AnimatorController(name);
        var showClip = new KeyframeClip(name + "_show", showSeconds, loop: false);
        foreach (SlidePart part in show)
        {
            showClip.Move(part.Bone, SlideIn(part));
        }
        var hideClip = new KeyframeClip(name + "_hide", hideSeconds, loop: false);
        foreach (SlidePart part in hide)
        {
            hideClip.Move(part.Bone, SlideOut(part));
        }
        AnimatorLayer layer = controller.BaseLayer;
        layer.DefaultState = layer.AddState(SHOW_STATE, showClip);
        layer.AddState(HIDE_STATE, hideClip);
        return controller;
    }

    /// <summary>Keys easing from the offset to the place; an overshooting part passes its place a little and settles.</summary>
    private static Keyframe[] SlideIn(SlidePart part)
    {
        Vector3 from = new(part.Offset, 0f);
        if (part.Overshoot)
        {
            return
            [
                new Keyframe(0f, from),
                new Keyframe(0.45f, from * 0.12f),
                new Keyframe(0.72f, from * -0.05f),
                new Keyframe(1f, Vector3.Zero),
            ];
        }
        // Close to an ease-out cubic: most of the way is covered early, the last bit settles.
        return
        [
            new Keyframe(0f, from),
            new Keyframe(0.3f, from * 0.34f),
            new Keyframe(0.6f, from * 0.064f),
            new Keyframe(1f, Vector3.Zero),
        ];
    }

    /// <summary>Keys easing from the place to the offset, slow at first and quick at the end.</summary>
    private static Keyframe[] SlideOut(SlidePart part)
    {
        Vector3 to = new(part.Offset, 0f);
        return
        [
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(0.5f, to * 0.25f),
            new Keyframe(1f, to),
        ];
    }
}
