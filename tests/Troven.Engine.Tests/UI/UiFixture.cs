/*
 * Sets up a runtime, host and UI system for the UI tests, with helpers that build canvases, boxes
 * and buttons. A test builds its elements, sets Pointer and then steps Host, which makes the UI
 * react.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.UI;

namespace Troven.Engine.Tests.UI;

/// <summary>A runtime with a scripted UI pointer whose edges clear after every frame.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Runtime = TestRuntime.Create();
        // Set before any canvas is made, because the canvas scale follows from the screen size.
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        Host = new HeadlessHost(Runtime);
        Ui = Runtime.Services.Require<UiSystem>();
        // Pointer already exists here, since property initialisers run before the constructor
        // body.
        Ui.Pointer = Pointer;
        Host.FrameEnded += _ => Pointer.EndFrame();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public UiSystem Ui { get; }

    public UiPointerState Pointer { get; } = new();

    public Canvas Canvas(int sortOrder = 0, bool raycaster = true)
    {
        var obj = new SceneObject($"Canvas{sortOrder}", Runtime);
        var canvas = obj.AddBehaviour<Canvas>();
        canvas.SortOrder = sortOrder;
        if (raycaster)
        {
            obj.AddBehaviour<UiRaycaster>();
        }
        return canvas;
    }

    /// <summary>A child with a centred rectangle (canvas units, y down from the parent's centre).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        SceneObject obj = parent.CreateChild(name);
        var rt = obj.AddBehaviour<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// Each click appends the name, so one log shared by several buttons records who was clicked
    /// and in what order.
    /// </summary>
    public static Button ButtonAt(SceneObject parent, string name, Vector2 position, Vector2 size, List<string> log)
    {
        SceneObject obj = Box(parent, name, position, size);
        obj.AddBehaviour<Image>();
        var button = obj.AddBehaviour<Button>();
        button.Clicked += () => log.Add(name);
        return button;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees them as separate steps.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Pointer.Down(at);
        Host.Step();
        Pointer.Up(at);
        Host.Step();
    }
}
