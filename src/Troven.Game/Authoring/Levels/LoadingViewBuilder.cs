using System.Numerics;
using Modules.LevelSpawner;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.UI;
using Troven.Game.Authoring.Ui;

namespace Troven.Game.Authoring.Levels;

/// <summary>The loading screen: a full-screen shade with a title and a progress bar, on top of every other canvas.</summary>
public static class LoadingViewBuilder
{
    public const int SORT_ORDER = 1000;

    /// <summary>Show and Hide states; the Hide clip takes the view off screen when it ends.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    public static AnimatedLevelLoadingView Build(Runtime runtime)
    {
        SceneObject canvas = UiFactory.Canvas(runtime, "LevelLoadingView", SORT_ORDER);
        SceneObject fill = UiFactory.Fill(canvas, "Shade");
        Image shade = fill.AddBehaviour<Image>();
        shade.Color = UiPalette.Ink;
        UiFactory.Label(canvas, "Title", "Loading...", new Vector2(0f, -60f), new Vector2(900f, 120f), 72f, UiPalette.Paper);
        Slider bar = UiFactory.Slider(canvas, "Progress", new Vector2(0f, 60f), new Vector2(640f, 44f), UiPalette.Play);

        Animator animator = canvas.AddBehaviour<Animator>();
        animator.Controller = Controller;
        AnimatedLevelLoadingView view = canvas.AddBehaviour<AnimatedLevelLoadingView>();
        view.Animator = animator;
        view.Progress = bar;
        view.HasProgressView = true;
        return view;
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("level_loading_view");
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState shown = layer.AddState("Show", new KeyframeClip("loading_show", 0.2f, loop: false));
        layer.AddState("Hide", new KeyframeClip("loading_hide", 0.2f, loop: false).Event(1f, AnimatedLevelLoadingView.DISABLE_EVENT));
        layer.DefaultState = shown;
        return controller;
    }
}
