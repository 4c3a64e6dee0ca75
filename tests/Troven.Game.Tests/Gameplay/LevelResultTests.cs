using Troven.Autoplay;

namespace Troven.Game.Tests.Gameplay;

/// <summary>A result's line, written into a lent buffer: the text CI reads, and never a line cut short.</summary>
public sealed class LevelResultTests
{
    public static TheoryData<string, string> Lines => new()
    {
        { "completed", "level 3: completed gold=21 multiplier=4 signs=5,4,3,3,12 frames=2140" },
        { "failed", "level 12: failed gold=0 multiplier=1 signs=- frames=7" },
        { "error", "level 2: error reason=" + new string('x', 300) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_is_written_whole_or_not_at_all(string kind, string expected)
    {
        LevelResult result = kind switch
        {
            "completed" => new LevelResult(3, true, 21, 4, new[] { 9, 5, 4, 3, 3, 12, 9 }.AsMemory(1, 5), 2140),
            "failed" => new LevelResult(12, false, 0, 1, ReadOnlyMemory<int>.Empty, 7),
            _ => LevelResult.Failed(2, new string('x', 300), 40),
        };

        Assert.Equal(expected, result.ToString());
        // Every buffer too short by however little is refused; one of the line's length takes it exactly.
        for (int length = 0; length < expected.Length; length++)
        {
            Assert.False(result.TryFormat(new char[length], out _), $"{length} chars");
        }
        var exact = new char[expected.Length];
        Assert.True(result.TryFormat(exact, out int written));
        Assert.Equal(expected, new string(exact, 0, written));
    }
}
