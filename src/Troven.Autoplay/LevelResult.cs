using System.Globalization;

namespace Troven.Autoplay;

/// <summary>
/// The outcome of one level as the bot saw it: the coins collected, how many times each is paid (what the
/// completed screen shows is their product; 1 when no grade was reached or the round was lost), the signs
/// the girls held up, and the frames from the start of the run to its result.
/// </summary>
public sealed record LevelResult(int Level, bool Completed, int Gold, int Multiplier, IReadOnlyList<int> Signs, int Frames)
{
    /// <summary>One line: <c>level 3: completed gold=21 multiplier=4 signs=5,4,3,3,2 frames=2140</c>.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Completed ? "completed" : "failed")} gold={Gold} multiplier={Multiplier} signs={(Signs.Count == 0 ? "-" : string.Join(",", Signs))} frames={Frames}");
}
