using System.Numerics;
using Troven.Engine;
using Troven.Engine.Input;
using Troven.Engine.UI;

namespace Modules.Zorvek.UI;

/// <summary>
/// Walks a menu with the keyboard or the gamepad. One item has the focus (the <see cref="Main"/> one when the
/// menu opens) and shows its ring; arrows, the d-pad or the stick move it to the nearest item that way
/// (round to the far end when there is none), Enter, Space or A press it, B presses <see cref="Back"/>. The
/// mouse and the focus agree: pointing at an item gives it the focus. Only the menu the pointer would reach
/// listens, so a menu under the pause menu, or one sliding away, ignores the keys.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    private List<MenuItem> _items = [];
    private MenuItem? _main;
    private MenuItem? _back;
    private MenuItem? _focused;
    private MenuInput? _keys;
    private InputState? _input;
    private UiSystem? _ui;

    /// <summary>The items, in any order: moves go by where they are on screen.</summary>
    public List<MenuItem> Items
    {
        get => _items;
        set => _items = value ?? [];
    }

    /// <summary>Focused when the menu opens.</summary>
    public MenuItem? Main
    {
        get => _main;
        set => _main = value;
    }

    /// <summary>Pressed by the pad's B, when set.</summary>
    public MenuItem? Back
    {
        get => _back;
        set => _back = value;
    }

    public MenuItem? Focused => _focused;

    /// <summary>True when the pointer would reach this menu, so it is the one the keys talk to.</summary>
    public bool IsLive
    {
        get
        {
            MenuItem? probe = _main ?? (_items.Count > 0 ? _items[0] : null);
            RectTransform? area = probe?.HitArea;
            if (_ui == null || area == null || !probe!.IsActiveAndEnabled)
            {
                return false;
            }
            SceneObject? hit = _ui.HitTest(area.ScreenRect.Center);
            return hit != null && hit.Transform.IsChildOf(Transform);
        }
    }

    /// <summary>Gives the focus to <paramref name="item"/> (null: none).</summary>
    public void Focus(MenuItem? item)
    {
        if (item == _focused)
        {
            return;
        }
        if (_focused != null)
        {
            _focused.IsFocused = false;
        }
        _focused = item;
        if (item != null)
        {
            item.IsFocused = true;
        }
    }

    protected override void Awake()
    {
        _keys = new MenuInput();
        _input = Runtime.Services.Get<InputState>();
        _ui = Runtime.Services.Get<UiSystem>();
    }

    protected override void OnEnable()
    {
        _keys?.Reset();
        Focus(_main != null && _main.CanFocus ? _main : FirstFocusable());
    }

    protected override void OnDisable() => Focus(null);

    protected override void Update()
    {
        if (_input == null || _keys == null || !IsLive)
        {
            _keys?.Reset();
            return;
        }
        FollowPointer();
        if (_focused == null || !_focused.CanFocus)
        {
            Focus(_main != null && _main.CanFocus ? _main : FirstFocusable());
        }
        _keys.Read(_input, Runtime.Time.UnscaledDeltaTime);
        if (_focused != null && _keys.MoveX != 0 && _focused.IsAdjustable)
        {
            _focused.Adjust(_keys.MoveX);
        }
        else if (_keys.MoveX != 0 || _keys.MoveY != 0)
        {
            MenuItem? next = _focused == null ? FirstFocusable() : Neighbour(_focused, _keys.MoveX, _keys.MoveY);
            if (next != null)
            {
                Focus(next);
            }
        }
        if (_keys.Confirm)
        {
            _focused?.Press();
        }
        else if (_keys.Back && _back != null && _back.CanFocus)
        {
            _back.Press();
        }
    }

    // The mouse takes the focus when it moves over an item: a mouse resting on a button does not pull the focus
    // back from every key press, and an item sliding in under a resting mouse does not take it either.
    private void FollowPointer()
    {
        SceneObject? hovered = _ui!.Hovered;
        if (hovered == null || (_input!.PointerDelta == Vector2.Zero && !_input.PointerPressed))
        {
            return;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            MenuItem item = _items[i];
            RectTransform? area = item.HitArea;
            if (area != null && item.CanFocus && hovered.Transform.IsChildOf(area.Transform))
            {
                Focus(item);
                return;
            }
        }
    }

    private MenuItem? FirstFocusable()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].CanFocus)
            {
                return _items[i];
            }
        }
        return null;
    }

    /// <summary>
    /// The item nearest <paramref name="from"/> in the direction (dx, dy): the one ahead with the least distance,
    /// counting sideways distance double so a move keeps to its row or column; with none ahead, the one
    /// farthest behind, so a list wraps round.
    /// </summary>
    private MenuItem? Neighbour(MenuItem from, int dx, int dy)
    {
        Vector2 origin = Centre(from);
        MenuItem? ahead = null;
        float aheadScore = float.PositiveInfinity;
        MenuItem? behind = null;
        float behindScore = float.PositiveInfinity;
        for (int i = 0; i < _items.Count; i++)
        {
            MenuItem item = _items[i];
            if (item == from || !item.CanFocus)
            {
                continue;
            }
            Vector2 d = Centre(item) - origin;
            float along = dx != 0 ? d.X * dx : d.Y * dy;
            float across = dx != 0 ? MathF.Abs(d.Y) : MathF.Abs(d.X);
            if (along > 1f)
            {
                float score = along + 2f * across;
                if (score < aheadScore)
                {
                    aheadScore = score;
                    ahead = item;
                }
            }
            else if (along < -1f)
            {
                float score = along + 2f * across;
                if (score < behindScore)
                {
                    behindScore = score;
                    behind = item;
                }
            }
        }
        return ahead ?? behind;
    }

    private static Vector2 Centre(MenuItem item) => item.GetBehaviour<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
}
