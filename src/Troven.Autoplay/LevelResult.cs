using System.Globalization;

namespace Troven.Autoplay;

/// <summary>The outcome of one level as the bot saw it.</summary>
public sealed record LevelResult(int Level, bool Completed, int Gold, int Multiplier, IReadOnlyList<int> Signs, int Frames)
{
    /// <summary>One line: <c>level 3: completed gold=21 multiplier=4 signs=5,4,3,3,2 frames=2140</c>.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Completed ? "completed" : "failed")} gold={Gold} multiplier={Multiplier} signs={(Signs.Count == 0 ? "-" : string.Join(",", Signs))} frames={Frames}");
}
