/*
 * Checks which UI element receives the pointer and what a press, release or drag does to it. Tests
 * build canvases and buttons through UiFixture, set the scripted pointer and step the host, as
 * input takes effect only when a frame runs. Buttons append their name to a log, so its content
 * and order tell who was clicked. With the default 1280x720 screen the canvas scale is 1, and
 * offsets from the centre (640, 360) are pixels.
 */
using System.Numerics;
using Troven.Engine.Input;
using Troven.Engine.UI;

namespace Troven.Engine.Tests.UI;

public class PointerDispatchTests
{
    private static readonly Vector2 _centre = new(640, 360);

    [Fact]
    public void AClickIsAPressAndAReleaseOnTheSameButton()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        SceneObject root = ui.Canvas().SceneObject;
        Button left = UiFixture.ButtonAt(root, "left", new Vector2(-200, 0), new Vector2(100, 100), log);
        UiFixture.ButtonAt(root, "right", new Vector2(200, 0), new Vector2(100, 100), log);
        int authored = 0;
        left.OnClick.Bind(left, _ => authored++);

        // The left button is centred at 640 - 200 = 440. While pressed it shrinks to 0.94 of its
        // size, so its 100 units measure 94.
        ui.Pointer.Down(new Vector2(440, 360));
        ui.Host.Step();
        Assert.True(left.IsPressed);
        Assert.Equal(0.94f * 100, left.RectTransform!.ScreenRect.Width, 3);
        ui.Pointer.Up();
        ui.Host.Step();
        Assert.Equal(["left"], log);
        // Both ways of listening fire on one click: the Clicked event that fills the log and the
        // bound OnClick action.
        Assert.Equal(1, authored);
        Assert.False(left.IsPressed);

        // Pressed on one, released on the other: neither clicks.
        ui.Pointer.Down(new Vector2(440, 360));
        ui.Host.Step();
        ui.Pointer.Up(new Vector2(840, 360));
        ui.Host.Step();
        Assert.Equal(["left"], log);
    }

    [Fact]
    public void TheTopCanvasAndTheLastDrawnElementGetThePointer()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        // The top canvas is created first but has the higher sort order, so creation order cannot
        // be what puts it in front.
        Canvas top = ui.Canvas(sortOrder: 5);
        Canvas bottom = ui.Canvas(sortOrder: 1);
        UiFixture.ButtonAt(bottom.SceneObject, "bottom", Vector2.Zero, new Vector2(300, 300), log);
        UiFixture.ButtonAt(top.SceneObject, "under", Vector2.Zero, new Vector2(200, 200), log);
        UiFixture.ButtonAt(top.SceneObject, "over", Vector2.Zero, new Vector2(100, 100), log);

        // Half widths are 50, 100 and 150, so offsets of 0, 80 and 130 hit over, under and bottom
        // in turn, and 400 misses everything. That last miss is why the pointer ends up not over
        // the UI.
        ui.Tap(_centre);
        ui.Tap(_centre + new Vector2(80, 0));
        ui.Tap(_centre + new Vector2(130, 0));
        ui.Tap(_centre + new Vector2(400, 0));

        Assert.Equal(["over", "under", "bottom"], log);
        Assert.False(ui.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter; a private enum would not
    /// compile there.
    /// </summary>
    public enum Blocker
    {
        None,
        RaycasterOff,
        CanvasOff,
        GroupNotBlocking,
        GroupNotInteractable,
        ButtonNotInteractable,
        ObjectInactive,
    }

    // The top canvas holds a button over one on the bottom canvas; each blocker changes who gets the click.
    [Theory]
    [InlineData(Blocker.None, "top", true)]
    [InlineData(Blocker.RaycasterOff, "bottom", true)]
    [InlineData(Blocker.CanvasOff, "bottom", true)]
    [InlineData(Blocker.GroupNotBlocking, "bottom", true)]
    [InlineData(Blocker.GroupNotInteractable, null, true)]
    [InlineData(Blocker.ButtonNotInteractable, null, true)]
    [InlineData(Blocker.ObjectInactive, "bottom", true)]
    public void SwitchesBlockOrPassThePointer(Blocker blocker, string? clicked, bool overUi)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        Canvas top = ui.Canvas(sortOrder: 2);
        Canvas bottom = ui.Canvas(sortOrder: 1);
        UiFixture.ButtonAt(bottom.SceneObject, "bottom", Vector2.Zero, new Vector2(200, 200), log);
        SceneObject group = top.SceneObject.CreateChild("Group");
        Button button = UiFixture.ButtonAt(group, "top", Vector2.Zero, new Vector2(200, 200), log);
        var canvasGroup = group.AddBehaviour<CanvasGroup>();
        // A disabled raycaster or canvas, a non-blocking group and an inactive object let the
        // pointer through to the bottom button. A non-interactable group or button is still hit
        // and swallows the click, so nobody is logged. Something is under the pointer in each
        // case, so overUi stays true.
        switch (blocker)
        {
            case Blocker.RaycasterOff:
                top.SceneObject.GetBehaviour<UiRaycaster>()!.Enabled = false;
                break;
            case Blocker.CanvasOff:
                top.Enabled = false;
                break;
            case Blocker.GroupNotBlocking:
                canvasGroup.BlocksRaycasts = false;
                break;
            case Blocker.GroupNotInteractable:
                canvasGroup.Interactable = false;
                break;
            case Blocker.ButtonNotInteractable:
                button.Interactable = false;
                break;
            case Blocker.ObjectInactive:
                group.SetActive(false);
                break;
        }

        ui.Pointer.Down(_centre);
        ui.Host.Step();
        Assert.Equal(overUi, ui.Ui.IsPointerOverUi);
        ui.Pointer.Up();
        ui.Host.Step();

        Assert.Equal(clicked == null ? [] : new[] { clicked }, log);
    }

    /// <summary>
    /// The icon is hit and reported as hovered, but it has no handler, so the event climbs to its
    /// parent. The pointer stays down for two frames and must be reported once, not per frame.
    /// </summary>
    [Fact]
    public void PointerDownReachesTheNearestHandlerAboveTheHitElement()
    {
        var ui = new UiFixture();
        SceneObject area = UiFixture.Box(ui.Canvas().SceneObject, "TapArea", Vector2.Zero, new Vector2(400, 400));
        var handler = area.AddBehaviour<PointerDownHandler>();
        SceneObject icon = UiFixture.Box(area, "Icon", Vector2.Zero, new Vector2(50, 50));
        icon.AddBehaviour<Image>();
        var downs = new List<Vector2>();
        handler.PointerDown += downs.Add;

        ui.Pointer.Down(_centre);
        ui.Host.Step();
        ui.Host.Step();

        Assert.Equal([_centre], downs);
        Assert.Same(icon, ui.Ui.Hovered);
    }

    [Fact]
    public void DraggingAnInteractableSliderSetsItsValue()
    {
        var ui = new UiFixture();
        SceneObject bar = UiFixture.Box(ui.Canvas().SceneObject, "Bar", Vector2.Zero, new Vector2(208, 40));
        var slider = bar.AddBehaviour<Slider>();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        ui.Pointer.Down(new Vector2(540, 360)); // inner bar runs from x 540 to 740
        ui.Host.Step();
        // (690 - 540) / 200 gives 0.75. The y of 300 lies above the bar, which spans 340 to 380,
        // so a drag keeps working after the pointer leaves it.
        ui.Pointer.Move(new Vector2(690, 300));
        ui.Host.Step();
        ui.Pointer.Up();
        ui.Host.Step();

        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(0.75f, seen[^1], 4);
        slider.Interactable = false;
        // At x 560 an active slider would take 0.1; switched off, it keeps 0.75.
        ui.Tap(new Vector2(560, 360));
        Assert.Equal(0.75f, slider.Value, 4);
    }

    [Fact]
    public void TheRuntimeInputDrivesTheUiWhenNoPointerIsSet()
    {
        var ui = new UiFixture();
        // Without a pointer of its own the UI system falls back to the runtime's input, here a
        // scripted tap at the button's centre.
        ui.Ui.Pointer = null;
        var log = new List<string>();
        UiFixture.ButtonAt(ui.Canvas().SceneObject, "start", Vector2.Zero, new Vector2(200, 100), log);
        ScriptedInputSource.AttachTo(ui.Runtime).Tap(640, 360);

        ui.Host.Run(4);

        Assert.Equal(["start"], log);
    }

    [Fact]
    public void ACopyOfATemplateCallsItsOwnCopiesAndDropsTheTemplatesListeners()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        var template = new SceneObject("Template", ui.Runtime);
        // The template sits outside any canvas and is stretched, so its copy fills the canvas and
        // the button lands at the screen centre.
        template.AddBehaviour<RectTransform>().Stretch();
        var log = new List<string>();
        Button button = UiFixture.ButtonAt(template, "button", Vector2.Zero, new Vector2(100, 100), log);
        var target = template.AddBehaviour<Counter>();
        // A binding names its target, so the copy's binding points at the copy's own Counter. The
        // Clicked listener that writes the log is not carried over, hence the empty log.
        button.OnClick.Bind(target, c => c.Clicks++);

        SceneObject copy = template.Instantiate(canvas.Transform);
        ui.Tap(_centre);

        Assert.Equal(1, copy.GetBehaviour<Counter>()!.Clicks);
        Assert.Equal(0, target.Clicks);
        Assert.Empty(log);
    }

    /// <summary>
    /// A Behaviour, so that instantiating the template copies it along with the button.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Clicks;
    }
}
