using Troven.Engine.Timing;

namespace Troven.Engine.Input;

/// <summary>
/// An input source that passes on what another one reports and keeps a copy of every frame, with the
/// frame's length, so that <see cref="InputPlayback"/> can feed the same frames to the game again. It must
/// be the outermost source, so that it sees what the game sees (a bot's pointer included).
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private readonly GameTime _time;
    private readonly IInputSource? _inner;
    private readonly List<RecordedFrame> _frames = new();

    /// <summary>Records what <paramref name="inner"/> reports (nothing held when null), timed by <paramref name="time"/>.</summary>
    public InputRecorder(GameTime time, IInputSource? inner)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
        _inner = inner;
    }

    /// <summary>Every frame polled so far, in order.</summary>
    public IReadOnlyList<RecordedFrame> Frames => _frames;

    /// <summary>Wraps <paramref name="input"/>'s current source in a recorder and makes it the source.</summary>
    public static InputRecorder Install(InputState input, GameTime time)
    {
        ArgumentNullException.ThrowIfNull(input);
        var recorder = new InputRecorder(time, input.Source);
        input.Source = recorder;
        return recorder;
    }

    public void Poll(InputFrame frame)
    {
        _inner?.Poll(frame);
        // The runtime has set this frame's length before its input phase polls: that is the time to replay.
        _frames.Add(RecordedFrame.Of(frame, _time.UnscaledDeltaTime));
    }
}
