namespace Troven.Engine.Input;

/// <summary>
/// An input source that plays recorded frames back one per poll, and tells the host how long each frame
/// is (<see cref="NextFrameSeconds"/>), so the runtime ticks by the recorded times, not the host's clock.
/// Once the last frame has been polled it raises <see cref="Ended"/> and reports nothing held.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    private readonly IReadOnlyList<RecordedFrame> _frames;
    private readonly float _afterEndSeconds;
    private int _next;

    /// <summary>Plays <paramref name="frames"/>; frames polled after the end last <paramref name="afterEndSeconds"/>.</summary>
    public InputPlayback(IReadOnlyList<RecordedFrame> frames, float afterEndSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(frames);
        _frames = frames;
        _afterEndSeconds = afterEndSeconds;
    }

    /// <summary>Raised once, in the poll of the last recorded frame.</summary>
    public event Action? Ended;

    /// <summary>Frames played so far.</summary>
    public int Played => _next;

    /// <summary>Recorded frames in all.</summary>
    public int Count => _frames.Count;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool IsFinished => _next >= _frames.Count;

    /// <summary>The length of the frame the next poll fills: what the host should tick the runtime by.</summary>
    public float NextFrameSeconds => _next < _frames.Count ? _frames[_next].Seconds : _afterEndSeconds;

    /// <summary>Makes a playback of <paramref name="frames"/> the source of <paramref name="input"/>.</summary>
    public static InputPlayback Install(InputState input, IReadOnlyList<RecordedFrame> frames)
    {
        ArgumentNullException.ThrowIfNull(input);
        var playback = new InputPlayback(frames);
        input.Source = playback;
        return playback;
    }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_next >= _frames.Count)
        {
            return;
        }
        _frames[_next++].FillIn(frame);
        if (_next == _frames.Count)
        {
            Ended?.Invoke();
        }
    }
}
