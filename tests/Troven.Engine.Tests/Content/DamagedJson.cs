using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Troven.Engine.Tests.Content;

/// <summary>
/// Generates damaged copies of a good JSON file, the way files get damaged: cut short, a number turned into
/// another type or into a non-finite or huge one, bytes that are not UTF-8, a string made half a character,
/// and a byte-order mark in front (harmless on its own). Shared by the loaders' property tests.
/// </summary>
public static partial class DamagedJson
{
    public static readonly byte[] BOM = [0xEF, 0xBB, 0xBF];

    private static readonly string[] _wrongValues =
        ["\"7\"", "[]", "{}", "null", "true", "1e39", "-1e39", "1e29", "-1e400", "NaN", "Infinity", "99999999999999999999", "-2147483649", "0.5", "-0"];

    /// <summary>A damaged copy of <paramref name="good"/> and a short account of the damage, for the failure report.</summary>
    public static Gen<(byte[] Text, string Damage)> Of(byte[] good)
    {
        string text = Encoding.UTF8.GetString(good);
        int[] numbers = [.. Number().Matches(text).Select(m => m.Index)];
        int[] quotes = [.. text.Select((c, i) => (c, i)).Where(x => x.c == '"').Select(x => x.i)];
        Gen<(byte[], string)> truncated = Gen.Int[0, good.Length - 1].Select(n => (good[..n], $"cut at byte {n}"));
        Gen<(byte[], string)> wrongType = Gen.Select(Gen.Int[0, numbers.Length - 1], Gen.OneOf(_wrongValues), (i, value) =>
        {
            Match m = Number().Match(text, numbers[i]);
            return (Encoding.UTF8.GetBytes(text[..m.Index] + value + text[(m.Index + m.Length)..]), $"number at {m.Index} made {value}");
        });
        Gen<(byte[], string)> notUtf8 = Gen.Select(Gen.Int[0, good.Length], Gen.OneOf<byte>(0xFF, 0xC3, 0x80, 0xED), (at, b) =>
            ((byte[])[.. good[..at], b, .. good[at..]], $"byte 0x{b:X2} at {at}"));
        Gen<(byte[], string)> halfCharacter = Gen.Select(Gen.Int[0, quotes.Length - 1], Gen.OneOf("\\ud800", "\\udfff", "\\ud83d x"), (i, escape) =>
        {
            int at = quotes[i] + 1;
            return (Encoding.UTF8.GetBytes(text[..at] + escape + text[at..]), $"{escape} after the quote at {at}");
        });
        Gen<(byte[], string)> damage = Gen.OneOf(truncated, wrongType, notUtf8, halfCharacter);
        return Gen.Select(damage, Gen.Bool, (d, bom) => bom ? ([.. BOM, .. d.Item1], "byte-order mark, " + d.Item2) : d);
    }

    [GeneratedRegex(@"(?<![\w.""])-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Number();
}
