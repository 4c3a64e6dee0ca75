using System.Globalization;

namespace Troven.Autoplay;

/// <summary>
/// The outcome of one level as the bot saw it: the coins collected, how many times each is paid (what the
/// completed screen shows is their product; 1 when no grade was reached or the round was lost), the signs
/// the girls held up, and the frames from the start of the run to its result; or why it could not be played.
/// A value, and its signs a window on the reporter's own store, so that a result costs a run nothing.
/// </summary>
public readonly record struct LevelResult(int Level, bool Completed, int Gold, int Multiplier, ReadOnlyMemory<int> Signs, int Frames)
{
    /// <summary>Why the level could not be played (it did not load, or never ended); null for a round played out.</summary>
    public string? Error { get; init; }

    /// <summary>A level that could not be played: <c>level 3: error reason=...</c>.</summary>
    public static LevelResult Failed(int level, string reason, int frames) => new(level, false, 0, 1, ReadOnlyMemory<int>.Empty, frames) { Error = reason };

    /// <summary>
    /// One line: <c>level 3: completed gold=21 multiplier=4 signs=5,4,3,3,2 frames=2140</c>, or for a level
    /// that could not be played <c>level 3: error reason=...</c>.
    /// </summary>
    public override string ToString()
    {
        var line = new char[64];
        int written;
        while (!TryFormat(line, out written))
        {
            line = new char[line.Length * 2];
        }
        return new string(line, 0, written);
    }

    /// <summary>Writes <see cref="ToString"/>'s line into <paramref name="destination"/>; false, with nothing to rely on, when it does not fit.</summary>
    public bool TryFormat(Span<char> destination, out int written)
    {
        IFormatProvider invariant = CultureInfo.InvariantCulture;
        if (Error != null)
        {
            return destination.TryWrite(invariant, $"level {Level}: error reason={Error}", out written);
        }
        written = 0;
        if (!destination.TryWrite(invariant, $"level {Level}: {(Completed ? "completed" : "failed")} gold={Gold} multiplier={Multiplier} signs=", out int head))
        {
            return false;
        }
        int at = head;
        ReadOnlySpan<int> signs = Signs.Span;
        if (signs.IsEmpty)
        {
            if (at == destination.Length)
            {
                return false;
            }
            destination[at++] = '-';
        }
        for (int i = 0; i < signs.Length; i++)
        {
            if (i > 0)
            {
                if (at == destination.Length)
                {
                    return false;
                }
                destination[at++] = ',';
            }
            if (!signs[i].TryFormat(destination[at..], out int sign, provider: invariant))
            {
                return false;
            }
            at += sign;
        }
        if (!destination[at..].TryWrite(invariant, $" frames={Frames}", out int tail))
        {
            return false;
        }
        written = at + tail;
        return true;
    }
}
