using System.Globalization;

namespace Troven.Autoplay;

/// <summary>
/// The outcome of one level as the bot saw it: the coins collected, how many times each is paid (what the
/// completed screen shows is their product; 1 when no grade was reached or the round was lost), the signs
/// the girls held up, and the frames from the start of the run to its result; or why it could not be played.
/// </summary>
public sealed record LevelResult(int Level, bool Completed, int Gold, int Multiplier, IReadOnlyList<int> Signs, int Frames)
{
    /// <summary>Why the level could not be played (it did not load, or never ended); null for a round played out.</summary>
    public string? Error { get; init; }

    /// <summary>A level that could not be played: <c>level 3: error reason=...</c>.</summary>
    public static LevelResult Failed(int level, string reason, int frames) => new(level, false, 0, 1, [], frames) { Error = reason };

    /// <summary>
    /// One line: <c>level 3: completed gold=21 multiplier=4 signs=5,4,3,3,2 frames=2140</c>, or for a level
    /// that could not be played <c>level 3: error reason=...</c>.
    /// </summary>
    public override string ToString() => Error != null
        ? string.Create(CultureInfo.InvariantCulture, $"level {Level}: error reason={Error}")
        : string.Create(CultureInfo.InvariantCulture,
            $"level {Level}: {(Completed ? "completed" : "failed")} gold={Gold} multiplier={Multiplier} signs={(Signs.Count == 0 ? "-" : string.Join(",", Signs))} frames={Frames}");
}
