using System.Numerics;

namespace Troven.Engine.Input;

/// <summary>
/// The input of one runtime as the game reads it: the pointer (mouse button 0 or the first touch) with
/// its edges, keyboard keys and the first gamepad's buttons with theirs, its sticks and triggers, the
/// screen size and the window focus. Polls its
/// <see cref="Source"/> once per frame in <see cref="FramePhase.Input"/>, so every reader in a frame
/// sees the same values. Without a source nothing is ever held.
/// </summary>
public sealed class InputState : IRuntimeModule
{
    private Runtime _runtime = null!;
    private readonly InputFrame _frame = new();
    private readonly bool[] _keysNow = new bool[InputFrame.KEY_COUNT];
    private readonly bool[] _keysBefore = new bool[InputFrame.KEY_COUNT];
    private readonly bool[] _padNow = new bool[InputFrame.GAMEPAD_BUTTON_COUNT];
    private readonly bool[] _padBefore = new bool[InputFrame.GAMEPAD_BUTTON_COUNT];
    private readonly float[] _axes = new float[InputFrame.GAMEPAD_AXIS_COUNT];
    private readonly List<int> _ignoredTouches = new();
    private int? _trackedTouch;
    private bool _pointerBefore;
    private bool _hasPolled;
    private Vector2 _screenSize;

    void IRuntimeModule.Install(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Input, Poll);
    }

    /// <summary>Where raw input comes from; null means nothing is held.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>
    /// When off, only one finger is ever reported: the one that went down while no other was tracked.
    /// Fingers added while it is down stay ignored until they lift, even if the first one lifts before them.
    /// </summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The pointer is down this frame (also on the frame it was pressed).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Pointer position in pixels, y down; the last known position while nothing is down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Change of <see cref="PointerPosition"/> since the previous frame (zero on the frame a touch lands).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Screen size in pixels; the runtime's own until the first poll, since a host sizes it after start-up.</summary>
    public Vector2 ScreenSize
    {
        get => _hasPolled ? _screenSize : new Vector2(_runtime.ScreenWidth, _runtime.ScreenHeight);
        private set => _screenSize = value;
    }

    /// <summary>Touches reported this frame (at most 1 while <see cref="MultiTouchEnabled"/> is off).</summary>
    public int TouchCount { get; private set; }

    /// <summary>The window has the focus; hosts pause on its loss.</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>Raised in the input phase when <see cref="WindowFocused"/> changes, with the new value.</summary>
    public event Action<bool>? FocusChanged;

    public bool IsKeyDown(Key key) => _keysNow[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => _keysNow[(int)key] && !_keysBefore[(int)key];

    /// <summary>The key went up this frame.</summary>
    public bool WasKeyReleased(Key key) => !_keysNow[(int)key] && _keysBefore[(int)key];

    /// <summary>A gamepad is plugged in this frame.</summary>
    public bool GamepadConnected { get; private set; }

    public bool IsGamepadButtonDown(GamepadButton button) => _padNow[(int)button];

    /// <summary>The gamepad button went down this frame.</summary>
    public bool WasGamepadButtonPressed(GamepadButton button) => _padNow[(int)button] && !_padBefore[(int)button];

    /// <summary>The gamepad button went up this frame.</summary>
    public bool WasGamepadButtonReleased(GamepadButton button) => !_padNow[(int)button] && _padBefore[(int)button];

    /// <summary>The axis as the pad reports it, without a dead zone: what counts as resting is the reader's choice.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    private void Poll()
    {
        if (!_hasPolled)
        {
            // A source that does not report a size keeps the one the runtime had when play began.
            _frame.ScreenWidth = _runtime.ScreenWidth;
            _frame.ScreenHeight = _runtime.ScreenHeight;
        }
        _frame.ClearHeld();
        Source?.Poll(_frame);

        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        Array.Copy(_frame.Keys, _keysNow, _keysNow.Length);
        Array.Copy(_padNow, _padBefore, _padNow.Length);
        Array.Copy(_frame.GamepadButtons, _padNow, _padNow.Length);
        Array.Copy(_frame.GamepadAxes, _axes, _axes.Length);
        GamepadConnected = _frame.GamepadConnected;

        if (_frame.ScreenWidth > 0 && _frame.ScreenHeight > 0)
        {
            ScreenSize = new Vector2(_frame.ScreenWidth, _frame.ScreenHeight);
            _runtime.ScreenWidth = _frame.ScreenWidth;
            _runtime.ScreenHeight = _frame.ScreenHeight;
        }

        Vector2 before = PointerPosition;
        bool touchLanded = ReadPointer(out bool held, out Vector2 position);
        PointerPosition = position;
        PointerDelta = _hasPolled && !touchLanded ? position - before : Vector2.Zero;
        PointerHeld = held;
        PointerPressed = held && !_pointerBefore;
        PointerReleased = !held && _pointerBefore;
        _pointerBefore = held;
        _hasPolled = true;

        ApplyFocus(_frame.WindowFocused);
    }

    /// <summary>Reads mouse button 0 or the primary touch; true when a touch starts being tracked this frame.</summary>
    private bool ReadPointer(out bool held, out Vector2 position)
    {
        List<TouchPoint> touches = _frame.Touches;
        TouchPoint? primary = null;
        bool landed = false;
        if (MultiTouchEnabled)
        {
            _ignoredTouches.Clear();
            TouchCount = touches.Count;
            if (touches.Count > 0)
            {
                primary = touches[0];
                landed = _trackedTouch != touches[0].Id;
                _trackedTouch = touches[0].Id;
            }
            else
            {
                _trackedTouch = null;
            }
        }
        else
        {
            primary = TrackSingleTouch(touches, out landed);
            TouchCount = primary.HasValue ? 1 : 0;
        }

        if (primary.HasValue)
        {
            held = true;
            position = primary.Value.Position;
            return landed;
        }
        held = _frame.MouseButtonDown;
        position = _frame.MousePosition;
        return false;
    }

    private TouchPoint? TrackSingleTouch(List<TouchPoint> touches, out bool landed)
    {
        landed = false;
        for (int i = _ignoredTouches.Count - 1; i >= 0; i--)
        {
            if (!ContainsId(touches, _ignoredTouches[i]))
            {
                _ignoredTouches.RemoveAt(i);
            }
        }
        if (_trackedTouch.HasValue)
        {
            foreach (TouchPoint t in touches)
            {
                if (t.Id == _trackedTouch.Value)
                {
                    foreach (TouchPoint other in touches)
                    {
                        if (other.Id != t.Id)
                        {
                            Ignore(other.Id);
                        }
                    }
                    return t;
                }
            }
            // The tracked finger lifted: whatever is still down was a second finger and stays ignored.
            _trackedTouch = null;
            foreach (TouchPoint other in touches)
            {
                Ignore(other.Id);
            }
            return null;
        }
        foreach (TouchPoint t in touches)
        {
            if (!_ignoredTouches.Contains(t.Id))
            {
                _trackedTouch = t.Id;
                landed = true;
                foreach (TouchPoint other in touches)
                {
                    if (other.Id != t.Id)
                    {
                        Ignore(other.Id);
                    }
                }
                return t;
            }
        }
        return null;
    }

    private void Ignore(int id)
    {
        if (!_ignoredTouches.Contains(id))
        {
            _ignoredTouches.Add(id);
        }
    }

    private static bool ContainsId(List<TouchPoint> touches, int id)
    {
        foreach (TouchPoint t in touches)
        {
            if (t.Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private void ApplyFocus(bool focused)
    {
        if (focused == WindowFocused)
        {
            return;
        }
        WindowFocused = focused;
        FocusChanged?.Invoke(focused);
    }
}
