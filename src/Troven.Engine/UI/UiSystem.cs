using System.Numerics;
using System.Runtime.InteropServices;
using Troven.Engine.Input;

namespace Troven.Engine.UI;

/// <summary>
/// The UI of one runtime. Each frame, in the UI-events phase, it lays the canvases out, hit-tests the
/// pointer (canvases from the highest <see cref="Canvas.SortOrder"/> down, elements from the last drawn
/// back) and dispatches pointer-down, slider drags and clicks (a press and a release on the same
/// button). Disabled canvases and raycasters and non-blocking canvas groups let the pointer through;
/// non-interactable groups and buttons catch it but do not react. Renderers read the same layout
/// through <see cref="Layout"/> and <see cref="Nodes"/>.
/// </summary>
public sealed class UiSystem : IRuntimeModule
{
    private Runtime _runtime = null!;
    private readonly List<Canvas> _canvases = [];
    // Room for the layout of the busiest screen (the settings over the game's own, about a hundred nodes)
    // from the start: a list grown by the first opening of a screen grows on a frame the player sees.
    private readonly List<Canvas> _roots = new(16);
    private readonly List<UiNode> _nodes = new(256);
    private Button? _pressedButton;
    private Slider? _dragSlider;
    private int _dragSliderNode = -1;
    private InputStatePointer? _inputPointer;

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.UiEvents, Tick);
    }

    /// <summary>
    /// The pointer to read. When null, a <see cref="IUiPointer"/> registered in the runtime's services is
    /// used, or else the runtime's polled <see cref="InputState"/>.
    /// </summary>
    public IUiPointer? Pointer { get; set; }

    /// <summary>True when, this frame, the pointer is over an element that catches it.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object of the element under the pointer this frame, if any.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The objects of the current layout, in draw order (valid until the next <see cref="Layout"/>).</summary>
    public ReadOnlySpan<UiNode> Nodes => CollectionsMarshal.AsSpan(_nodes);

    /// <summary>Lays out every active root canvas for the current window size.</summary>
    public void Layout()
    {
        _roots.Clear();
        foreach (Canvas c in _canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRoot)
            {
                _roots.Add(c);
            }
        }
        // Insertion sort: stable (equal orders keep creation order) and free of allocations.
        for (int i = 1; i < _roots.Count; i++)
        {
            Canvas c = _roots[i];
            int j = i - 1;
            while (j >= 0 && _roots[j].SortOrder > c.SortOrder)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = c;
        }

        _nodes.Clear();
        UiRect screen = RectTransform.ScreenOf(_runtime);
        for (int r = 0; r < _roots.Count; r++)
        {
            Canvas canvas = _roots[r];
            float s = canvas.ScaleFactor;
            Collect(canvas.SceneObject, screen, new Vector2(s, s), 1f, true, false, -1, r, isRoot: true);
        }
    }

    /// <summary>The object of the topmost element that catches the pointer at <paramref name="screenPoint"/> in the current layout.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        int n = HitNode(screenPoint);
        return n < 0 ? null : _nodes[n].Object;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void Collect(SceneObject obj, UiRect rect, Vector2 scale, float alpha, bool interactable, bool raycast,
        int parent, int root, bool isRoot)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        if (!isRoot)
        {
            if (obj.GetBehaviour<Canvas>() is { Enabled: false })
            {
                return;
            }
            RectTransform.Place(obj, obj.GetBehaviour<RectTransform>(), ref rect, ref scale);
        }
        if (obj.GetBehaviour<UiRaycaster>() is { } raycaster)
        {
            raycast = raycaster.Enabled;
        }
        if (obj.GetBehaviour<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            raycast &= group.BlocksRaycasts;
        }
        if (obj.GetBehaviour<Button>() is { Interactable: false } idle)
        {
            alpha *= idle.DisabledAlpha;
        }
        int index = _nodes.Count;
        _nodes.Add(new UiNode(obj, rect, scale, alpha, interactable, raycast, parent, root));
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, rect, scale, alpha, interactable, raycast, index, root, isRoot: false);
        }
    }

    private int HitNode(Vector2 p)
    {
        // Nodes are grouped by root canvas in ascending order, so the last hit is the topmost.
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            UiNode node = _nodes[i];
            if (node.Raycast && node.Rect.Contains(p) && CatchesPointer(node.Object))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool CatchesPointer(SceneObject obj)
    {
        IReadOnlyList<Behaviour> bs = obj.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            if (bs[i] is UiElement { RaycastTarget: true, IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    private void Tick()
    {
        Layout();
        IUiPointer pointer = Pointer ?? _runtime.Services.Get<IUiPointer>() ?? (_inputPointer ??= new InputStatePointer(_runtime.Services.Require<InputState>()));
        Vector2 p = pointer.Position;
        int hit = HitNode(p);
        IsPointerOverUi = hit >= 0;
        Hovered = hit >= 0 ? _nodes[hit].Object : null;

        if (pointer.Pressed)
        {
            OnPress(hit, p);
        }
        if (_dragSlider != null)
        {
            DragSlider(p);
        }
        if (pointer.Released || (!pointer.Held && !pointer.Pressed))
        {
            OnRelease(pointer.Released ? hit : -1);
        }
    }

    private void OnPress(int hit, Vector2 p)
    {
        ReleaseButton();
        _dragSlider = null;
        if (hit < 0)
        {
            return;
        }
        bool downDone = false;
        bool buttonDone = false;
        for (int i = hit; i >= 0; i = _nodes[i].Parent)
        {
            UiNode node = _nodes[i];
            SceneObject obj = node.Object;
            if (!downDone && obj.GetBehaviour<PointerDownHandler>() is { IsActiveAndEnabled: true } down)
            {
                downDone = true;
                if (node.Interactable)
                {
                    down.Raise(p);
                }
            }
            if (!buttonDone && obj.GetBehaviour<Button>() is { IsActiveAndEnabled: true } button)
            {
                buttonDone = true;
                if (node.Interactable && button.Interactable)
                {
                    button.IsPressed = true;
                    _pressedButton = button;
                }
            }
            if (!buttonDone && obj.GetBehaviour<Slider>() is { IsActiveAndEnabled: true } slider)
            {
                // A slider takes the press like a button would: nothing above it gets it.
                buttonDone = true;
                if (node.Interactable && slider.Interactable)
                {
                    _dragSlider = slider;
                    _dragSliderNode = i;
                }
            }
        }
    }

    private void DragSlider(Vector2 p)
    {
        Slider slider = _dragSlider!;
        if (!slider.IsActiveAndEnabled || !slider.Interactable || _dragSliderNode >= _nodes.Count ||
            _nodes[_dragSliderNode].Object != slider.SceneObject)
        {
            _dragSlider = null;
            return;
        }
        UiNode node = _nodes[_dragSliderNode];
        slider.DragTo(p.X, node.Rect, node.Scale.X);
    }

    private void OnRelease(int hit)
    {
        _dragSlider = null;
        Button? pressed = _pressedButton;
        ReleaseButton();
        if (pressed == null || hit < 0 || !pressed.IsActiveAndEnabled || !pressed.Interactable)
        {
            return;
        }
        for (int i = hit; i >= 0; i = _nodes[i].Parent)
        {
            if (_nodes[i].Object.GetBehaviour<Button>() is { IsActiveAndEnabled: true } b)
            {
                if (b == pressed && _nodes[i].Interactable)
                {
                    pressed.RaiseClick();
                }
                return;
            }
        }
    }

    private void ReleaseButton()
    {
        if (_pressedButton != null)
        {
            _pressedButton.IsPressed = false;
            _pressedButton = null;
        }
    }
}
