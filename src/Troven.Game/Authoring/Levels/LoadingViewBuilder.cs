using System.Numerics;
using Modules.LevelSpawner;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.UI;
using Troven.Game.Authoring.Ui;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// The loading screen: a full-screen curtain with a title and a progress bar, on top of every other canvas.
/// It drops in from above when a level is asked for and lifts away once the level is there. When the level
/// cannot be loaded, the bar gives way to the reason and a button to the next level.
/// </summary>
public static class LoadingViewBuilder
{
    public const int SORT_ORDER = 1000;

    public const string CURTAIN = "Curtain";

    /// <summary>How far above its place the curtain waits, in canvas units: past the top of a window as tall as 9:18.</summary>
    public const float CURTAIN_LIFT = 1500f;

    /// <summary>Lines the reason of a level that could not be loaded is written on.</summary>
    public const int REASON_LINES = 5;

    private const float FAILURE_WIDTH = 680f;

    public const float SHOW_SECONDS = 0.2f;
    public const float HIDE_SECONDS = 0.25f;

    /// <summary>Show and Hide states; the Hide clip takes the view off screen when it ends.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    public static AnimatedLevelLoadingView Build(Runtime runtime)
    {
        SceneObject canvas = UiFactory.Canvas(runtime, "LevelLoadingView", SORT_ORDER);
        SceneObject curtain = UiFactory.Fill(canvas, CURTAIN);
        SceneObject fill = UiFactory.Fill(curtain, "Shade");
        Image shade = fill.AddBehaviour<Image>();
        shade.Color = UiPalette.Ink;
        Label title = UiFactory.Label(curtain, "Title", "Loading...", new Vector2(0f, -60f), new Vector2(900f, 120f), 72f, UiPalette.Paper);
        Slider bar = UiFactory.Slider(curtain, "Progress", new Vector2(0f, 60f), new Vector2(640f, 44f), UiPalette.Play);

        // In the bar's place when a level could not be loaded: what happened, why, and the way on.
        SceneObject failure = curtain.CreateChild("Failure");
        // Narrow enough for the tall window, whose canvas is about 720 units wide.
        UiFactory.Place(failure, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FAILURE_WIDTH, 700f));
        Label failureTitle = UiFactory.Label(failure, "Title", "", new Vector2(0f, -130f), new Vector2(FAILURE_WIDTH, 70f), 42f, UiPalette.Warning);
        var reason = new Label[REASON_LINES];
        for (int i = 0; i < REASON_LINES; i++)
        {
            reason[i] = UiFactory.Label(failure, $"Reason_{i}", "", new Vector2(0f, -50f + i * 38f), new Vector2(FAILURE_WIDTH, 38f), 26f, UiPalette.Paper);
        }
        Button next = UiFactory.Button(failure, "NextLevel", "Next level", new Vector2(0f, REASON_LINES * 38f + 30f), new Vector2(400f, 104f), UiPalette.Play);
        failure.SetActive(false);

        Animator animator = canvas.AddBehaviour<Animator>();
        animator.Controller = Controller;
        // On the real clock, like the screens: a pause while it falls or lifts does not leave it half way.
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        AnimatedLevelLoadingView view = canvas.AddBehaviour<AnimatedLevelLoadingView>();
        view.Animator = animator;
        view.Progress = bar;
        view.HasProgressView = true;
        view.Title = title;
        view.FailurePanel = failure;
        view.FailureTitle = failureTitle;
        view.FailureReason = reason;
        view.NextLevelButton = next;
        return view;
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("level_loading_view");
        AnimatorLayer layer = controller.BaseLayer;
        var up = new Vector3(0f, -CURTAIN_LIFT, 0f);
        // Falling in, it slows to a stop on its place; lifting, it starts slowly and is gone quickly.
        var drop = new KeyframeClip("loading_show", SHOW_SECONDS, loop: false)
            .Move(CURTAIN, new Keyframe(0f, up), new Keyframe(0.35f, up * 0.3f), new Keyframe(0.7f, up * 0.05f), new Keyframe(1f, Vector3.Zero));
        var lift = new KeyframeClip("loading_hide", HIDE_SECONDS, loop: false)
            .Move(CURTAIN, new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, up * 0.22f), new Keyframe(1f, up))
            .Event(1f, AnimatedLevelLoadingView.DISABLE_EVENT);
        AnimatorState shown = layer.AddState("Show", drop);
        layer.AddState("Hide", lift);
        layer.DefaultState = shown;
        return controller;
    }
}
