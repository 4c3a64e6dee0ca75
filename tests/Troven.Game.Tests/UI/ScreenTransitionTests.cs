/*
 * Plays the slide in and slide out of the game's own screens and checks their timing and what the
 * pointer can hit. The templates from GameScreens are put into the fixture's collection, and one
 * screen of the main layer is requested and later replaced by NO_SCREEN. The animated parts are
 * found through the names in the animator's controller, and HitsUnder asks the UI system whether
 * the screen can be hit.
 */
using Modules.Zorvek.UI;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.UI;
using Troven.Game.Authoring.Ui.Screens;
using UICoreECS;
using ScreenLayers = Modules.Zorvek.UI.Layers;

namespace Troven.Game.Tests.UI;

public sealed class ScreenTransitionTests
{
    [Theory]
    [InlineData(MainScreens.TTS, true)]
    [InlineData(MainScreens.GamePlay, false)]
    [InlineData(MainScreens.RoundCompleted, true)]
    [InlineData(MainScreens.RoundFailed, true)]
    [InlineData(MainScreens.LevelEnded, false)]
    public void A_shipped_screen_slides_in_and_out_within_a_third_of_a_second_and_a_leaving_one_takes_no_pointer(MainScreens id, bool takesPointer)
    {
        var f = new ScreenFixture();
        var templates = new SceneObject("Templates", f.Runtime);
        // Inactive, so the templates themselves do not show beside the screen under test.
        templates.SetActive(false);
        f.Collection.Layers = GameScreens.Collection(templates).Layers;
        f.Start();
        f.Host.Step();
        int layer = (int)ScreenLayers.MainLayer;
        f.Request(layer, (int)id);
        f.Host.Step();

        ECSUIScreen screen = f.Screen(layer, (int)id);
        Animator slides = screen.SceneObject.GetBehaviour<Animator>()!;
        Transform[] parts = [.. slides.Controller!.Channels.Names.Select(n => slides.GetBone(n)!)];
        Assert.NotEmpty(parts);
        // Right after the request at least one part must be away from its rest position; otherwise
        // the later check for zero would pass without any slide.
        Assert.Contains(parts, p => p.LocalPosition != default);

        // 0.35 s gives 21 frames, after which the parts are at rest and the animator has switched
        // off.
        f.Host.Run(Frames(0.35f));
        Assert.All(parts, p => Assert.Equal(default, p.LocalPosition));
        Assert.False(slides.Enabled);
        Assert.Equal(takesPointer, HitsUnder(f, screen));

        f.Request(layer, ScreenSwitchSystem.NO_SCREEN);
        f.Host.Step();
        // The screen is still active here, so the missing hit below comes from the leaving state
        // and not from a deactivated object.
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.False(HitsUnder(f, screen), "a leaving screen lets the pointer through");

        f.Host.Run(Frames(0.35f));
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Rounds up, so a part of a frame counts as a whole one and the slide is not cut short.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f);

    // Somewhere on the screen's own elements the pointer lands on the screen.
    private static bool HitsUnder(ScreenFixture f, ECSUIScreen screen)
    {
        UiSystem ui = f.Runtime.Services.Require<UiSystem>();
        // The node rectangles and the hit test depend on the layout, so it is brought up to date
        // first.
        ui.Layout();
        foreach (UiNode node in ui.Nodes)
        {
            // The hit must land under the same screen, not just anywhere: an element of another
            // screen lying on top does not count.
            if (node.Object.GetBehaviour<UiElement>() is { RaycastTarget: true } && node.Object.Transform.IsChildOf(screen.Transform)
                && ui.HitTest(node.Rect.Center) is { } hit && hit.Transform.IsChildOf(screen.Transform))
            {
                return true;
            }
        }
        return false;
    }
}
