/*
 * Pins down the arithmetic of level tables and range mappings, along with the text format the
 * tables are read from. Upgradable values come from a list and grow by a rate beyond its end, with
 * the vector form doing so per component. Mappings choose a range by its start and interpolate
 * inside it, which depends on the entries being kept sorted.
 */
using System.Numerics;
using Modules.Upgradables.Data;
using Modules.Utils.Data;

namespace Troven.Game.Tests.Utils;

public sealed class UpgradableAndMappingTests
{
    /// <summary>
    /// Levels index the table from zero. Past the end, the last value is multiplied by the rate
    /// once per extra level: level 4 is two past index 2, so 4 × 1.5 × 1.5 = 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f, 4f }, 1.5f, 2, 4f)]
    [InlineData(new[] { 1f, 2f, 4f }, 1.5f, 3, 6f)]
    [InlineData(new[] { 1f, 2f, 4f }, 1.5f, 4, 9f)]
    [InlineData(new[] { 10f }, 2f, 0, 10f)]
    [InlineData(new[] { 10f }, 2f, 1, 20f)]
    public void Values_continue_geometrically_past_the_table(float[] table, float rate, int level, float expected)
    {
        var value = new UpgradableValue { Values = table, ValueIncreaseRate = rate };
        Assert.Equal(expected, value.Value(level), 4);
    }

    [Fact]
    public void Vectors_repeat_the_shorter_list_and_grow_per_component()
    {
        var vector = new UpgradableVector { YValuesRange = "1 2 3", ZValuesRange = "5", ValueIncreaseRate = new Vector3(1f, 2f, 3f) };
        vector.ValuesFromString();

        Assert.Equal([new(0, 1, 5), new(0, 2, 5), new(0, 3, 5)], vector.Values);
        // Level 4 is two past the last row (0, 3, 5), giving 3 × 2² = 12 and 5 × 3² = 45. X has no
        // range text and stays 0.
        Assert.Equal(new Vector3(0, 12, 45), vector.Value(4));
    }

    /// <summary>
    /// The point is a group separator and is dropped, which is why "2.5" reads as 25.
    /// </summary>
    [Theory]
    [InlineData("2,5", 2.5f)]
    [InlineData("1.000,25", 1000.25f)]
    [InlineData("2.5", 25f)]
    [InlineData("-1,5e2", -150f)]
    public void Numbers_read_with_a_decimal_comma(string text, float expected) =>
        Assert.Equal(expected, Assert.Single(NumberListText.Parse(text)), 3);

    /// <summary>
    /// Spaces are neither trimmed nor collapsed: a doubled or leading one leaves an empty piece,
    /// which fails just as a letter does.
    /// </summary>
    [Theory]
    [InlineData("1  2")]
    [InlineData(" 1")]
    [InlineData("1 x")]
    [InlineData("")]
    public void A_piece_that_is_not_a_number_stops_the_parse(string text) =>
        Assert.Throws<FormatException>(() => new UpgradableValue { ValuesRange = text }.ValuesFromString());

    [Fact]
    public void Table_edits_and_bad_levels()
    {
        var value = new UpgradableValue();
        Assert.Throws<InvalidOperationException>(() => value.Value(0));
        value.AddValue(1f);
        value.AddValue(2f);
        value.AddValue(3f);
        // The argument is an index, not a value: 1 removes the 2.
        value.DeleteValue(1);
        Assert.Equal([1f, 3f], value.Values);
        Assert.Throws<ArgumentOutOfRangeException>(() => value.Value(-1));
    }

    /// <summary>
    /// Entries are added out of order, with a gap from 20 to 30 and a last range of zero width, so
    /// the tests using it cover sorting, clamping and a zero-width division.
    /// </summary>
    public static MappingRange Mapping()
    {
        var mapping = new MappingRange();
        mapping.AddEntry(new MappingRangeEntry { Id = "high", Min = 10, Max = 20, MinValue = 100, MaxValue = 200 });
        mapping.AddEntry(new MappingRangeEntry { Id = "low", Min = 0, Max = 10, MinValue = 0, MaxValue = 1 });
        mapping.AddEntry(new MappingRangeEntry { Id = "point", Min = 30, Max = 30, MinValue = 7, MaxValue = 9 });
        return mapping;
    }

    /// <summary>
    /// A range must start strictly below the input, so 10 still belongs to "low" and 30 to "high";
    /// below all starts, the first range serves. 15 is halfway through "high", giving 150, and 25
    /// lies in the gap and clamps to 200. The zero-width "point" yields its MinValue, 7.
    /// </summary>
    [Theory]
    [InlineData(-5f, "low", 0f)]
    [InlineData(5f, "low", 0.5f)]
    [InlineData(10f, "low", 1f)]
    [InlineData(15f, "high", 150f)]
    [InlineData(25f, "high", 200f)]
    [InlineData(30f, "high", 200f)]
    [InlineData(31f, "point", 7f)]
    [InlineData(1000f, "point", 7f)]
    public void Mapping_picks_the_last_range_starting_below_and_clamps(float input, string range, float expected)
    {
        MappingRange mapping = Mapping();
        Assert.Equal(range, mapping.GetRange(input).Id);
        Assert.Equal(expected, mapping.GetRangedValue(input), 4);
    }

    [Fact]
    public void Entries_stay_sorted_by_start_keeping_ties_in_order()
    {
        MappingRange mapping = Mapping();
        mapping.AddEntry(new MappingRangeEntry { Id = "low2", Min = 0 });
        Assert.Equal(["low", "low2", "high", "point"], mapping.GetEntries().Select(e => e.Id));
        // The index counts in sorted order, so 0 removes "low" although "high" was added first.
        mapping.DeleteEntry(0);
        Assert.Equal(["low2", "high", "point"], mapping.GetEntries().Select(e => e.Id));
    }
}
