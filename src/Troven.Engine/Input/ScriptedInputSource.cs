using System.Numerics;

namespace Troven.Engine.Input;

/// <summary>
/// Input for headless runs and tests. Pointer steps queue up and play one per frame (poll), so a script
/// reads like the frames it produces: <c>Press(100, 200).Hold(5).Drag(300, 200, 10).Release()</c>. Actions
/// can also be pinned to an absolute poll number, and the state can be set directly. Everything is counted
/// in frames, never in wall-clock time, so the same script gives the same frames on the virtual clock.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<Action> _pointerSteps = new();
    private readonly List<(int Frame, Action Action)> _timed = new();
    private readonly bool[] _keys = new bool[InputFrame.KEY_COUNT];
    private readonly bool[] _padButtons = new bool[InputFrame.GAMEPAD_BUTTON_COUNT];
    private readonly float[] _padAxes = new float[InputFrame.GAMEPAD_AXIS_COUNT];
    private Vector2 _queuedPosition;

    /// <summary>Polls done so far; the next poll has this number.</summary>
    public int Frame { get; private set; }

    /// <summary>Pointer position in pixels, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer (as mouse button 0, or as touch 0 with <see cref="PointerAsTouch"/>) is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>Report the pointer as the first touch instead of the mouse.</summary>
    public bool PointerAsTouch { get; set; }

    /// <summary>Extra fingers reported after the pointer's touch (or alone when the pointer is up).</summary>
    public List<TouchPoint> ExtraTouches { get; } = new();

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool WindowFocused { get; set; } = true;

    /// <summary>A gamepad is plugged in; it also counts as plugged in once a button or an axis has been set.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>True when no queued pointer step or timed action is left.</summary>
    public bool IsIdle => _pointerSteps.Count == 0 && _timed.Count == 0;

    /// <summary>Creates a source and makes it the input of <paramref name="runtime"/>.</summary>
    public static ScriptedInputSource AttachTo(Runtime runtime)
    {
        var source = new ScriptedInputSource
        {
            ScreenWidth = runtime.ScreenWidth,
            ScreenHeight = runtime.ScreenHeight,
        };
        runtime.Services.Require<InputState>().Source = source;
        return source;
    }

    /// <summary>Sets a key's state now.</summary>
    public void SetKey(Key key, bool down)
    {
        if (key != Key.None)
        {
            _keys[(int)key] = down;
        }
    }

    /// <summary>Sets a gamepad button's state now.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (button != GamepadButton.None)
        {
            _padButtons[(int)button] = down;
            GamepadConnected = true;
        }
    }

    /// <summary>Sets a gamepad axis now (a stick -1 to 1, a trigger 0 to 1).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        _padAxes[(int)axis] = value;
        GamepadConnected = true;
    }

    /// <summary>Queues one frame: the pointer goes down at (x, y).</summary>
    public ScriptedInputSource Press(float x, float y) => Step(new Vector2(x, y), true);

    /// <summary>Queues one frame: the pointer is at (x, y), held or not as before.</summary>
    public ScriptedInputSource MoveTo(float x, float y)
    {
        var to = new Vector2(x, y);
        _queuedPosition = to;
        _pointerSteps.Enqueue(() => PointerPosition = to);
        return this;
    }

    /// <summary>Queues <paramref name="frames"/> frames moving evenly to (x, y); the last one is at (x, y).</summary>
    public ScriptedInputSource Drag(float x, float y, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        Vector2 from = QueueStart();
        var to = new Vector2(x, y);
        for (int i = 1; i <= frames; i++)
        {
            Vector2 at = i == frames ? to : Vector2.Lerp(from, to, i / (float)frames);
            _pointerSteps.Enqueue(() => PointerPosition = at);
        }
        _queuedPosition = to;
        return this;
    }

    /// <summary>Queues <paramref name="frames"/> frames in which nothing changes.</summary>
    public ScriptedInputSource Hold(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _pointerSteps.Enqueue(static () => { });
        }
        return this;
    }

    /// <summary>Same as <see cref="Hold"/>; reads better while the pointer is up.</summary>
    public ScriptedInputSource Wait(int frames) => Hold(frames);

    /// <summary>Queues one frame: the pointer goes up where it is.</summary>
    public ScriptedInputSource Release()
    {
        _pointerSteps.Enqueue(() => PointerDown = false);
        return this;
    }

    /// <summary>Queues a press at (x, y) held for <paramref name="heldFrames"/> frames, then the release frame.</summary>
    public ScriptedInputSource Tap(float x, float y, int heldFrames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heldFrames);
        return Press(x, y).Hold(heldFrames - 1).Release();
    }

    /// <summary>Runs <paramref name="action"/> just before poll number <paramref name="frame"/> is filled.</summary>
    public ScriptedInputSource At(int frame, Action<ScriptedInputSource> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _timed.Add((frame, () => action(this)));
        return this;
    }

    /// <summary>The key goes down at poll number <paramref name="frame"/>.</summary>
    public ScriptedInputSource KeyDownAt(int frame, Key key) => At(frame, s => s.SetKey(key, true));

    /// <summary>The key goes up at poll number <paramref name="frame"/>.</summary>
    public ScriptedInputSource KeyUpAt(int frame, Key key) => At(frame, s => s.SetKey(key, false));

    /// <summary>The key is down for <paramref name="heldFrames"/> polls from <paramref name="frame"/>.</summary>
    public ScriptedInputSource KeyTapAt(int frame, Key key, int heldFrames = 1) =>
        KeyDownAt(frame, key).KeyUpAt(frame + heldFrames, key);

    /// <summary>The gamepad button is down for <paramref name="heldFrames"/> polls from <paramref name="frame"/>.</summary>
    public ScriptedInputSource GamepadButtonTapAt(int frame, GamepadButton button, int heldFrames = 1) =>
        At(frame, s => s.SetGamepadButton(button, true)).At(frame + heldFrames, s => s.SetGamepadButton(button, false));

    /// <summary>The gamepad axis takes <paramref name="value"/> at poll number <paramref name="frame"/>.</summary>
    public ScriptedInputSource GamepadAxisAt(int frame, GamepadAxis axis, float value) => At(frame, s => s.SetGamepadAxis(axis, value));

    public void Poll(InputFrame frame)
    {
        RunTimed();
        if (_pointerSteps.Count > 0)
        {
            _pointerSteps.Dequeue()();
        }
        Frame++;

        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        frame.WindowFocused = WindowFocused;
        frame.MousePosition = PointerPosition;
        if (PointerAsTouch)
        {
            if (PointerDown)
            {
                frame.Touches.Add(new TouchPoint(0, PointerPosition));
            }
        }
        else
        {
            frame.MouseButtonDown = PointerDown;
        }
        frame.Touches.AddRange(ExtraTouches);
        for (int k = 0; k < _keys.Length; k++)
        {
            frame.SetKey((Key)k, _keys[k]);
        }
        frame.GamepadConnected = GamepadConnected;
        for (int b = 0; b < _padButtons.Length; b++)
        {
            frame.SetGamepadButton((GamepadButton)b, _padButtons[b]);
        }
        for (int a = 0; a < _padAxes.Length; a++)
        {
            frame.SetGamepadAxis((GamepadAxis)a, _padAxes[a]);
        }
    }

    private ScriptedInputSource Step(Vector2 at, bool down)
    {
        _queuedPosition = at;
        _pointerSteps.Enqueue(() =>
        {
            PointerPosition = at;
            PointerDown = down;
        });
        return this;
    }

    private Vector2 QueueStart() => _pointerSteps.Count == 0 ? PointerPosition : _queuedPosition;

    private void RunTimed()
    {
        for (int i = 0; i < _timed.Count; i++)
        {
            if (_timed[i].Frame <= Frame)
            {
                Action action = _timed[i].Action;
                _timed.RemoveAt(i--);
                action();
            }
        }
    }
}
