/*
 * Tests how requests to show a screen become created, shown and hidden screens. A test fills the
 * fixture's collection, starts the world, then adds request entities and steps the host, since a
 * request takes effect only when the systems run. Results are read from the screen entities, the
 * logged show and hide events and the count of update entities per frame. The screen list is
 * sorted by layer and id, so order of showing is checked through the events or the canvas
 * children.
 */
using Troven.Engine;
using Troven.Engine.Diagnostics;
using UICoreECS;

namespace Troven.Game.Tests.UI;

public class ScreenRequestTests
{
    /// <summary>
    /// Layer 0 holds id 1 twice on purpose: the first entry has to win, so GamePlayDuplicate should
    /// never appear.
    /// </summary>
    private static ScreenFixture TwoLayers()
    {
        var f = new ScreenFixture();
        f.AddLayer(0, (0, f.Template("TTS")), (1, f.Template("GamePlay")), (1, f.Template("GamePlayDuplicate")));
        f.AddLayer(1, (0, f.Template("Overlay")));
        return f.Start();
    }

    [Fact]
    public void ARequestCreatesTheScreenOnceAndHidesTheOthersOfItsLayer()
    {
        ScreenFixture f = TwoLayers();
        f.Host.Step();
        // Layer 1 is asked for first, and the events below keep that order although the sorted
        // screen list does not.
        f.Request(1, 0);
        f.Request(0, 0);
        f.Host.Step();
        Assert.Equal([(0, 0, true, true), (1, 0, true, true)], f.Screens());
        Assert.True(f.HasUpdateTag(0, 0));
        ECSUIScreen tts = f.Screen(0, 0);
        Assert.Same(f.UiRoot.Transform, tts.Transform.Parent);
        Assert.Equal((0, 0), (tts.Layer, tts.ID));

        f.Request(0, 1);
        f.Host.Step();

        Assert.Equal([(0, 0, false, false), (0, 1, true, true), (1, 0, true, true)], f.Screens());
        Assert.Equal("GamePlay", f.Screen(0, 1).SceneObject.Name);
        Assert.False(f.HasUpdateTag(0, 0));
        Assert.Equal(["show Overlay", "show TTS", "hide TTS", "show GamePlay"], f.Events);
        Assert.Equal(0, f.World.CountOf<ShowScreenTag>());
        // One entry per frame: none before the first request, two for the two layers asked for
        // together, one for the last switch.
        Assert.Equal([0, 2, 1], f.UiUpdatesPerFrame);
    }

    /// <summary>
    /// The copies are made under the canvas before anyone asks. When one is destroyed beforehand, a
    /// request has to build a new one, and the visible outcome must be the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiesMadeAtTheStartStaySwitchedOffUntilAskedForThenStackInTheOrderAskedFor(bool destroyOneFirst)
    {
        var f = new ScreenFixture();
        ECSUIScreen tts = f.Template("TTS");
        tts.SceneObject.AddBehaviour<WakeLog>();
        f.AddLayer(0, (0, tts), (1, f.Template("GamePlay")));
        f.AddLayer(1, (0, f.Template("Overlay")));
        f.Start();
        f.Host.Step();
        Transform root = f.UiRoot.Transform;
        Assert.Equal(["TTS", "GamePlay", "Overlay"], root.Children.Select(c => c.SceneObject.Name));
        Assert.All(root.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // Awake has not run on the inactive copy, so making it early has no effect on its
        // behaviours yet.
        Assert.False(root.Children[0].SceneObject.GetBehaviour<WakeLog>()!.Woke);
        Assert.Empty(f.Screens());
        SceneObject madeAtStart = root.Children[0].SceneObject;
        if (destroyOneFirst)
        {
            madeAtStart.Destroy();
            f.Host.Step();
        }

        f.Request(1, 0);
        f.Request(0, 0);
        f.Host.Step();

        Assert.Equal([(0, 0, true, true), (1, 0, true, true)], f.Screens());
        // A shown screen goes to the end of the children, so the latest one asked for lies on top.
        // GamePlay was not asked for and stays first.
        Assert.Equal(["GamePlay", "Overlay", "TTS"], root.Children.Select(c => c.SceneObject.Name));
        // The early copy is used when it still exists; otherwise the screen is a different object.
        Assert.Equal(!destroyOneFirst, ReferenceEquals(madeAtStart, f.Screen(0, 0).SceneObject));
        Assert.True(f.Screen(0, 0).SceneObject.GetBehaviour<WakeLog>()!.Woke);
        Assert.Equal(["show Overlay", "show TTS"], f.Events);
    }

    [Fact]
    public void ClearingALayerHidesItsScreensCreatesNothingAndStillAnnounces()
    {
        ScreenFixture f = TwoLayers();
        f.Host.Step();
        f.Request(0, 0);
        f.Request(1, 0);
        f.Host.Step();
        f.Events.Clear();

        // This id stands for no screen: the layer is emptied, nothing is created, and the frame
        // still gets its one update entity.
        f.Request(0, ScreenSwitchSystem.NO_SCREEN);
        f.Host.Step();

        Assert.Equal([(0, 0, false, false), (1, 0, true, true)], f.Screens());
        Assert.Equal(["hide TTS"], f.Events);
        Assert.Equal(1, f.UiUpdatesPerFrame[^1]);
    }

    [Fact]
    public void AskingForTheShownScreenShowsItAgainButHiddenScreensAreNotHiddenTwice()
    {
        ScreenFixture f = TwoLayers();
        f.Host.Step();
        // Both requests fall in one frame and are handled in turn, so TTS is created, shown and
        // then hidden by the second.
        f.Request(0, 0);
        f.Request(0, 1);
        f.Host.Step();
        Assert.Equal([(0, 0, false, false), (0, 1, true, true)], f.Screens());
        f.Events.Clear();
        // A frame without requests removes the update tag, so finding it again later proves the
        // new request set it.
        f.Host.Step();
        Assert.False(f.HasUpdateTag(0, 1));

        f.Request(0, 1);
        f.Host.Step();

        Assert.Equal(["show GamePlay"], f.Events);
        Assert.True(f.HasUpdateTag(0, 1));
    }

    [Fact]
    public void ARequestForAScreenTheCollectionLacksIsLoggedAndDropped()
    {
        ScreenFixture f = TwoLayers();
        f.Host.Step();
        f.Request(0, 0);
        f.Host.Step();
        // Opened after the setup, so warnings logged while the screens were first created are not
        // captured.
        using var log = new LogCapture(currentFlowOnly: true);

        f.Request(3, 7);
        f.Request(0, 9);
        f.Host.Step();

        Assert.True(log.Contains(LogLevel.Warning, "layer 3, id 7"));
        Assert.True(log.Contains(LogLevel.Warning, "layer 0, id 9"));
        // The layer's screens were still hidden by the request for a missing id.
        Assert.Equal([(0, 0, false, false)], f.Screens());
        Assert.Equal(0, f.World.CountOf<ShowScreenTag>());
        Assert.Equal(0, f.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Layer 1 is added twice, and the search stops at the first layer with that number: id 1
    /// exists only in the second, so the answer is null. GetScreen takes the id before the layer,
    /// the reverse of Request.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "GamePlay")]
    [InlineData(0, 0, "TTS")]
    [InlineData(1, 0, "Overlay")]
    [InlineData(1, 1, null)]
    [InlineData(2, 0, null)]
    public void TheFirstMatchingLayerAndEntryAnswer(int layer, int id, string? expected)
    {
        var f = new ScreenFixture();
        f.AddLayer(0, (0, f.Template("TTS")), (1, f.Template("GamePlay")), (1, f.Template("GamePlayDuplicate")));
        f.AddLayer(1, (0, f.Template("Overlay")));
        f.AddLayer(1, (1, f.Template("ShadowedLayer")));
        Assert.Equal(expected, f.Collection.GetScreen(id, layer)?.SceneObject.Name);
    }

    [Fact]
    public void ShowScreenButtonIgnoresClicksUntilItsScreenIsCreated()
    {
        var f = new ScreenFixture();
        ECSUIScreen tts = f.Template("TTS");
        var button = tts.SceneObject.AddBehaviour<Troven.Engine.UI.Button>();
        var go = tts.SceneObject.AddBehaviour<UICoreECS.DefaultEntities.ShowScreenButton>();
        go.Button = button;
        go.TargetLayer = 0;
        go.TargetID = 1;
        // The button behaviour is listed as an extension of the screen, which ties its set-up to
        // the screen's own.
        tts.Extensions = [go];
        f.AddLayer(0, (0, tts), (1, f.Template("GamePlay")));
        f.Start();
        f.Host.Step();
        button.PerformClick(); // the template itself: inactive, never initialised
        f.Request(0, 0);
        f.Host.Step();
        // Only the requested TTS exists, so the click on the template asked for nothing.
        Assert.Equal([(0, 0, true, true)], f.Screens());

        // The created copy has its own button, and a click on it hides TTS and shows GamePlay.
        f.Screen(0, 0).SceneObject.GetBehaviour<Troven.Engine.UI.Button>()!.PerformClick();
        f.Host.Step();

        Assert.Equal([(0, 0, false, false), (0, 1, true, true)], f.Screens());
    }

    [Fact]
    public void ShowSelfAsksForTheScreensOwnIdentity()
    {
        ScreenFixture f = TwoLayers();
        f.Host.Step();
        f.Request(0, 0);
        f.Host.Step();
        f.Request(0, 1);
        f.Host.Step();

        // TTS is hidden at this point but still knows the layer and id it was created with, which
        // is what it asks for.
        f.Screen(0, 0).ShowSelf();
        f.Host.Step();

        Assert.Equal([(0, 0, true, true), (0, 1, false, false)], f.Screens());
    }

    /// <summary>
    /// Tells whether a copy has ever been switched on, since Awake waits until its object is
    /// active.
    /// </summary>
    private sealed class WakeLog : Behaviour
    {
        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }
}
