/*
 * Plays scripted pointer gestures through the input systems and checks which signals appear in
 * which frame. A test queues a gesture on the harness script, calls Play to run it with some
 * trailing frames, and then reads the per-frame records. Late and Early are two recorders on
 * either side of the input group, so the same marker can show up in different frames for each.
 */
using System.Numerics;
using Troven.Engine.Input;

namespace Troven.Game.Tests.Control;

public class TouchInputTests
{
    private readonly InputHarness _h = new();

    // Frames are 0.05 s: the default 0.2 s click time is 4 frames.
    [Theory]
    [InlineData("quick tap", "down hold | hold | up | click | -")]
    [InlineData("long press", "down hold | hold | hold | hold | hold | hold | hold | hold | hold | hold | up long | - | -")]
    [InlineData("quick swipe", "down hold | hold drag | up | click | -")]
    [InlineData("long drag", "down hold | hold drag | hold | hold | hold | hold | hold | hold | hold | hold | up | - | -")]
    public void Gestures_yield_their_signals_on_the_right_frames(string gesture, string expected)
    {
        // Two held frames last 0.1 s and end in a click one frame after the release. Ten last 0.5
        // s and give the long click in the release frame itself. A drag suppresses the long click,
        // but a quick swipe still ends in a click.
        switch (gesture)
        {
            case "quick tap":
                _h.Script.Tap(400, 300, heldFrames: 2);
                break;
            case "long press":
                _h.Script.Tap(400, 300, heldFrames: 10);
                break;
            case "quick swipe":
                _h.Script.Press(100, 300).MoveTo(300, 300).Release();
                break;
            case "long drag":
                _h.Script.Press(100, 300).MoveTo(300, 300).Hold(8).Release();
                break;
        }
        _h.Play();
        Assert.Equal(expected, _h.LateTimeline());
    }

    [Theory]
    [InlineData(140, 300, false)] // exactly 0.05 of the width
    [InlineData(141, 300, true)]
    [InlineData(120, 318, true)] // 0.025 + 0.03: the axes add up (their Euclidean length would not reach 0.05)
    public void A_drag_starts_only_past_the_threshold_measured_as_x_plus_y(float x, float y, bool drags)
    {
        // The cases fit a screen of 800 by 600: 40 / 800 is exactly 0.05 and starts nothing, 41 /
        // 800 = 0.05125 does, and 20 / 800 + 18 / 600 = 0.055 does too.
        _h.Script.Press(100, 300).MoveTo(x, y).Hold(3).Release();
        _h.Play();
        // The pointer rests past the threshold for three more frames, so a sum of one also shows
        // that the signal is not repeated.
        Assert.Equal(drags ? 1 : 0, _h.Late.Sum(s => s.DragSignals));
        Assert.Equal(drags, _h.Late.Any(s => s.DragStarted));
    }

    [Fact]
    public void Displacements_are_screen_fractions_that_sum_to_the_swipe_and_stay_zero_while_still()
    {
        // The pointer first rests elsewhere, so the press itself is a jump that must not count as
        // movement. The drag then covers 800 / 800 = 1 in x and -300 / 600 = -0.5 in y.
        _h.Script.MoveTo(700, 50).Press(0, 300).Drag(800, 0, 8).Hold(3).Release();
        _h.Play();
        List<InputHarness.Seen> holding = _h.Late.Where(s => s.Holds == 1).ToList();
        Assert.Equal(0f, holding[0].XDisplacement); // the press frame, though the pointer jumped there
        Assert.Equal(1f, holding.Sum(s => s.XDisplacement), 4);
        Assert.Equal(-0.5f, holding.Sum(s => s.YDisplacement), 4);
        Assert.All(holding.TakeLast(3), s => Assert.Equal(0f, s.XDisplacement));
        // No frame may carry two hold signals, or the sums above would count a movement twice.
        Assert.All(_h.Late, s => Assert.InRange(s.Holds, 0, 1));
    }

    [Fact]
    public void Press_and_release_markers_are_seen_once_on_each_side_of_the_input_group()
    {
        _h.Script.Tap(400, 300, heldFrames: 2);
        // The tap fills three frames (down, held, up) and three more follow, which makes the six
        // entries of each list below.
        _h.Play(3);
        // Late sees them in the frame they are made, early in the frame after; both exactly once.
        Assert.Equal([1, 0, 0, 0, 0, 0], _h.Late.Select(s => s.Down));
        Assert.Equal([0, 1, 0, 0, 0, 0], _h.Early.Select(s => s.Down));
        Assert.Equal([0, 0, 1, 0, 0, 0], _h.Late.Select(s => s.Up));
        Assert.Equal([0, 0, 0, 1, 0, 0], _h.Early.Select(s => s.Up));
        // One-frame signals made inside the input run are gone before the early recorder runs again.
        Assert.Equal(1, _h.Late.Sum(s => s.Clicks));
        Assert.Equal(0, _h.Early.Sum(s => s.Clicks + s.LongClicks + s.DragSignals));
        // Once the gesture is over, no signal may leave an entity behind in the world.
        Assert.Equal(0, _h.Startup.World!.EntityCount);
    }

    [Fact]
    public void Click_and_long_click_carry_the_pointer_position()
    {
        // One held frame is 0.05 s and makes a click, eight are 0.4 s and make a long click.
        _h.Script.Tap(123, 45, heldFrames: 1).Wait(1).Tap(321, 54, heldFrames: 8);
        _h.Play();
        Assert.Equal([new Vector3(123, 45, 0), new Vector3(321, 54, 0)],
            _h.Late.Where(s => s.Clicks + s.LongClicks > 0).Select(s => s.ClickPos));
    }

    [Fact]
    public void A_second_finger_is_ignored()
    {
        // The scripted pointer is delivered as a touch, so the extra touch added below is a second
        // finger beside it.
        _h.Script.PointerAsTouch = true;
        _h.Script.Press(100, 300).Hold(2);
        _h.Script.At(1, s => s.ExtraTouches.Add(new TouchPoint(9, new Vector2(700, 500))));
        // The second finger jumps from (700, 500) to (10, 10) while the first stays put, so any
        // displacement or drag would come from following the wrong finger.
        _h.Script.At(2, s => s.ExtraTouches[0] = new TouchPoint(9, new Vector2(10, 10)));
        _h.Play(0);
        Assert.False(_h.Runtime.Services.Require<InputState>().MultiTouchEnabled);
        Assert.All(_h.Late, s => Assert.Equal(0f, s.XDisplacement));
        Assert.Equal(0, _h.Late.Sum(s => s.DragSignals));
    }
}
