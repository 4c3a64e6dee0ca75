/*
 * Records the input of a scripted runtime and plays it into a second one, then compares what each
 * saw after every frame. Look takes a snapshot of the input state and the frame's length, so the
 * two runs can be compared as lists. The live loop sets each frame's length itself, while the
 * replay takes it from the playback just before the frame. A second test covers what remains once
 * the recorded frames have run out.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Input;

namespace Troven.Engine.Tests.Input;

/// <summary>
/// What one runtime's input saw, recorded and played into another runtime, is seen there frame for frame:
/// pointer edges and deltas, keys, fingers, the gamepad, the screen, the focus, and each frame's length.
/// </summary>
public class InputRecordingTests
{
    /// <summary>
    /// A record compares by value, so two lists of snapshots are equal when every field of every
    /// frame is.
    /// </summary>
    private record Seen(float Seconds, bool Pressed, bool Held, bool Released, Vector2 Position, Vector2 Delta, int Touches,
        bool Escape, bool PadA, float Stick, Vector2 Screen, bool Focused);

    private static Seen Look(Runtime runtime)
    {
        InputState input = runtime.Services.Require<InputState>();
        return new Seen(runtime.Time.UnscaledDeltaTime, input.PointerPressed, input.PointerHeld, input.PointerReleased,
            input.PointerPosition, input.PointerDelta, input.TouchCount, input.IsKeyDown(Key.Escape),
            input.IsGamepadButtonDown(GamepadButton.A), input.GetGamepadAxis(GamepadAxis.LeftX), input.ScreenSize, input.WindowFocused);
    }

    [Fact]
    public void A_recorded_run_plays_back_frame_for_frame_with_its_frame_times()
    {
        Runtime live = TestRuntime.Create();
        var liveHost = new HeadlessHost(live);
        ScriptedInputSource script = ScriptedInputSource.AttachTo(live);
        // Installed before the first step, so the recording starts with frame 0.
        InputRecorder recorder = InputRecorder.Install(live.Services.Require<InputState>(), live.Time);
        // The times overlap on purpose. Escape is down in frames 2 and 3 and the gamepad button
        // from 3, so frame 3 has both. The stick moves from frame 4 and the extra finger lands at
        // 5, so they meet from there on.
        script.Wait(1).Press(100, 50).Drag(130, 80, 3).Release().Wait(2)
            .KeyTapAt(2, Key.Escape, 2)
            .At(3, s => s.SetGamepadButton(GamepadButton.A, true))
            .At(4, s => s.SetGamepadAxis(GamepadAxis.LeftX, -0.5f))
            .At(5, s => s.ExtraTouches.Add(new TouchPoint(7, new Vector2(5, 6))))
            .At(6, s => (s.ScreenWidth, s.ScreenHeight, s.WindowFocused) = (720, 1280, false));
        // The lengths differ, so a replay that ran at a fixed rate would not match.
        float[] frameTimes = [1 / 60f, 0.05f, 0.021f, 1 / 30f, 0.1f, 0.0123f, 1 / 60f, 0.2f, 1 / 60f, 1 / 60f];
        var seenLive = new List<Seen>();
        foreach (float t in frameTimes)
        {
            liveHost.FrameSeconds = t;
            liveHost.Step();
            seenLive.Add(Look(live));
        }

        Runtime replayed = TestRuntime.Create();
        var host = new HeadlessHost(replayed);
        InputPlayback playback = InputPlayback.Install(replayed.Services.Require<InputState>(), recorder.Frames);
        int ended = 0;
        playback.Ended += () => ended++;
        // The length must be set before each step uses it. Without this handler the replay would
        // keep the host's own frame length.
        host.FrameStarting += _ => host.FrameSeconds = playback.NextFrameSeconds;
        var seenReplayed = new List<Seen>();
        for (int i = 0; i < frameTimes.Length; i++)
        {
            // Checked before each step, the tenth included, so Ended can only come during the last
            // recorded frame.
            Assert.Equal(0, ended);
            host.Step();
            seenReplayed.Add(Look(replayed));
        }

        Assert.Equal(seenLive, seenReplayed);
        Assert.Equal(1, ended);
        Assert.True(playback.IsFinished);
        // The script really did all it was asked, so the comparison covered every kind of input.
        Assert.Contains(seenLive, s => s.Pressed);
        Assert.Contains(seenLive, s => s.Escape && s.PadA);
        Assert.Contains(seenLive, s => s.Stick == -0.5f && s.Touches == 1);
        Assert.Contains(seenLive, s => !s.Focused && s.Screen == new Vector2(720, 1280));
    }

    [Fact]
    public void After_its_last_frame_a_playback_holds_nothing_and_keeps_the_screen()
    {
        Runtime runtime = TestRuntime.Create();
        var host = new HeadlessHost(runtime);
        // A single frame of 0.05 seconds with the pointer, a key and a gamepad button all held, so
        // the next step has something to let go.
        RecordedFrame held = new(0.05f, true, new Vector2(10, 20), [], [Key.Space], 800, 600, true,
            new RecordedGamepad([GamepadButton.B], [0.3f]));
        InputPlayback playback = InputPlayback.Install(runtime.Services.Require<InputState>(), [held]);
        InputState input = runtime.Services.Require<InputState>();

        host.Step();
        Assert.True(input.PointerHeld && input.IsKeyDown(Key.Space) && input.IsGamepadButtonDown(GamepadButton.B));
        // With no frame left, the length falls back to 1/60 and does not repeat the recorded 0.05.
        Assert.Equal(1 / 60f, playback.NextFrameSeconds);
        host.Step();

        // The pointer going from held to nothing counts as a normal release, so game code still
        // gets its edge.
        Assert.True(input.PointerReleased);
        Assert.False(input.IsKeyDown(Key.Space) || input.IsGamepadButtonDown(GamepadButton.B) || input.GamepadConnected);
        // The size stays at the last recorded one and does not drop to zero with the rest.
        Assert.Equal(new Vector2(800, 600), input.ScreenSize);
    }
}
