/*
 * Checks how InputState turns raw pointer, key, touch and gamepad readings into per-frame state
 * and edges. A scripted source stands in for the devices, and each step of the headless host reads
 * it once. The tests schedule or set input on the script, step, and then look at the state, which
 * describes the frame just run. Frames are counted from 0, the first step after the script is
 * attached.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Input;

namespace Troven.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own runtime and
    /// starts at frame 0.
    /// </summary>
    private readonly Runtime _rt = TestRuntime.Create();
    private readonly HeadlessHost _host;
    private readonly ScriptedInputSource _script;
    private readonly InputState _input;

    public InputStateTests()
    {
        _host = new HeadlessHost(_rt);
        _script = ScriptedInputSource.AttachTo(_rt);
        _input = _rt.Services.Require<InputState>();
    }

    private record Sample(bool Pressed, bool Held, bool Released, Vector2 Position, Vector2 Delta);

    /// <summary>
    /// Pressed and Released last one frame, so they have to be read after every step and not once
    /// at the end.
    /// </summary>
    private List<Sample> Record(int frames)
    {
        var samples = new List<Sample>();
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            samples.Add(new Sample(_input.PointerPressed, _input.PointerHeld, _input.PointerReleased, _input.PointerPosition, _input.PointerDelta));
        }
        return samples;
    }

    [Fact]
    public void A_scripted_tap_drag_gives_one_press_one_release_and_per_frame_deltas()
    {
        // Frame 0 waits, 1 presses, 2 to 4 drag and 5 releases, which leaves frame 6 to show that
        // the release is not repeated.
        _script.Wait(1).Press(100, 50).Drag(130, 80, 3).Release();

        List<Sample> s = Record(7);

        Assert.Equal([false, true, false, false, false, false, false], s.Select(x => x.Pressed));
        Assert.Equal([false, true, true, true, true, false, false], s.Select(x => x.Held));
        Assert.Equal([false, false, false, false, false, true, false], s.Select(x => x.Released));
        Assert.Equal(new Vector2(100, 50), s[1].Position);
        Assert.Equal(new Vector2(130, 80), s[4].Position);
        // The drag covers 30 units in 3 frames, so each moves 10 in X. The comparison is to three
        // decimals because the steps are computed in floats.
        Assert.All(s.Skip(2).Take(3), x => Assert.Equal(10f, x.Delta.X, 3));
        // The release frame keeps the position where the drag ended.
        Assert.Equal(new Vector2(130, 80), s[5].Position);
    }

    [Fact]
    public void Screen_size_comes_from_the_source_and_reaches_the_runtime()
    {
        _script.ScreenWidth = 720;
        _script.ScreenHeight = 1280;
        // The new size is set on the script alone, and the step carries it to both the input state
        // and the runtime.
        _host.Step();
        Assert.Equal(new Vector2(720, 1280), _input.ScreenSize);
        Assert.Equal(720, _rt.ScreenWidth);
    }

    [Fact]
    public void Key_edges_follow_the_frames_they_were_scheduled_for()
    {
        // A is down in frames 2 and 3, so its release shows in frame 4. The shift is scheduled
        // later but for an earlier frame, and with no release it stays down to the end.
        _script.KeyTapAt(2, Key.A, heldFrames: 2).KeyDownAt(0, Key.LeftShift);
        var pressed = new List<bool>();
        var down = new List<bool>();
        var released = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            _host.Step();
            pressed.Add(_input.WasKeyPressed(Key.A));
            down.Add(_input.IsKeyDown(Key.A));
            released.Add(_input.WasKeyReleased(Key.A));
        }
        Assert.Equal([false, false, true, false, false, false], pressed);
        Assert.Equal([false, false, true, true, false, false], down);
        Assert.Equal([false, false, false, false, true, false], released);
        Assert.True(_input.IsKeyDown(Key.LeftShift));
    }

    [Fact]
    public void Gamepad_button_edges_follow_their_frames_and_axes_keep_their_range()
    {
        Assert.False(_input.GamepadConnected);
        // The values are out of range on purpose. A stick is held to -1 at the lowest, so -3 reads
        // as -1, a trigger does not go below 0, and NaN reads as 0.
        _script.GamepadButtonTapAt(2, GamepadButton.A, heldFrames: 2)
            .GamepadAxisAt(1, GamepadAxis.LeftX, -3f).GamepadAxisAt(1, GamepadAxis.RightTrigger, -0.5f)
            .GamepadAxisAt(3, GamepadAxis.LeftX, float.NaN);
        var pressed = new List<bool>();
        var released = new List<bool>();
        var stick = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            _host.Step();
            pressed.Add(_input.WasGamepadButtonPressed(GamepadButton.A));
            released.Add(_input.WasGamepadButtonReleased(GamepadButton.A));
            stick.Add(_input.GetGamepadAxis(GamepadAxis.LeftX));
        }
        Assert.Equal([false, false, true, false, false, false], pressed);
        Assert.Equal([false, false, false, false, true, false], released);
        // The axis keeps its value between changes, so frame 2 still reads -1 until the NaN of
        // frame 3 sets it to 0.
        Assert.Equal([0f, -1f, -1f, 0f, 0f, 0f], stick);
        Assert.Equal(0f, _input.GetGamepadAxis(GamepadAxis.RightTrigger));
        // No gamepad was there before the first step, and scripted gamepad input is enough to make
        // one count as connected.
        Assert.True(_input.GamepadConnected);
        Assert.False(_input.IsGamepadButtonDown(GamepadButton.B));
    }

    [Fact]
    public void With_multi_touch_off_a_second_finger_never_becomes_the_pointer()
    {
        _input.MultiTouchEnabled = false;
        // The scripted pointer now arrives as a finger too, so the extra touch competes with it as
        // a second finger.
        _script.PointerAsTouch = true;
        _script.Press(10, 10);
        _host.Step();

        // A second finger lands: ignored.
        _script.ExtraTouches.Add(new TouchPoint(7, new Vector2(500, 500)));
        _host.Step();
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(new Vector2(10, 10), _input.PointerPosition);

        // The first lifts while the second stays: released, and the second is still ignored.
        _script.PointerDown = false;
        _host.Step();
        Assert.True(_input.PointerReleased);
        // One more frame with the second finger still down, since it might otherwise take over the
        // pointer right after the release.
        _host.Step();
        Assert.False(_input.PointerHeld);

        // Once the second lifts, a new touch is the pointer again.
        _script.ExtraTouches.Clear();
        // This step lets the input see a frame with no fingers. The next touch then counts as a
        // new first one.
        _host.Step();
        _script.ExtraTouches.Add(new TouchPoint(8, new Vector2(300, 200)));
        _host.Step();
        Assert.True(_input.PointerPressed);
        Assert.Equal(new Vector2(300, 200), _input.PointerPosition);
    }

    [Fact]
    public void With_multi_touch_on_every_finger_counts_and_the_first_is_the_pointer()
    {
        _script.ExtraTouches.Add(new TouchPoint(1, new Vector2(40, 40)));
        _script.ExtraTouches.Add(new TouchPoint(2, new Vector2(90, 90)));
        _host.Step();
        Assert.Equal(2, _input.TouchCount);
        Assert.True(_input.PointerPressed);
        // Both land in the same frame, so the order in the list decides which is the pointer.
        Assert.Equal(new Vector2(40, 40), _input.PointerPosition);
        // A finger that has just landed has no earlier position, so the jump to (40, 40) is not
        // reported as movement.
        Assert.Equal(Vector2.Zero, _input.PointerDelta);
    }

    [Fact]
    public void Focus_changes_are_reported_once_each()
    {
        var changes = new List<bool>();
        _input.FocusChanged += changes.Add;
        _script.WindowFocused = false;
        // Three frames without focus must give one report, and the two after it one more. The
        // window starts focused, so nothing is reported before the first change.
        _host.Run(3);
        _script.WindowFocused = true;
        _host.Run(2);
        Assert.Equal([false, true], changes);
        Assert.True(_input.WindowFocused);
    }
}
