/*
 * Checks the two conversions of rich text markup, Strip to plain text and ToAnsi to terminal
 * escape codes, including text that only resembles a tag and must pass unchanged.
 */
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Tests.Diagnostics;

public class RichTextTests
{
    private const string E = "\u001b[";

    /// <summary>
    /// Tag names match in any case and values may be quoted. A value with a space makes the opening
    /// tag plain text, yet its closing tag is still removed.
    /// </summary>
    [Theory]
    [InlineData("<color=darkblue>LevelSpawner:</color> text <color=red>Failed</color>", "LevelSpawner: text Failed")]
    [InlineData("<b>bold</b> and <i>it</i> <size=20>big</size>", "bold and it big")]
    [InlineData("<color=#FF8800>hex</color><COLOR=\"green\">q</Color>", "hexq")]
    [InlineData("List<int> and a < b > c", "List<int> and a < b > c")]
    [InlineData("<color=a b>not a tag</color>", "<color=a b>not a tag")]
    [InlineData("unclosed <b", "unclosed <b")]
    [InlineData("", "")]
    public void Strip_removes_only_markup(string input, string expected) =>
        Assert.Equal(expected, RichText.Strip(input));

    /// <summary>
    /// Closing an inner colour brings back the outer one (34 again), and only the outermost close
    /// gives 39. Nested bold is switched once, and markup left open ends in a full reset.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x</color>", E + "91mx" + E + "39m")]
    [InlineData("<color=darkblue>a<color=#102030>b</color>c</color>", E + "34ma" + E + "38;2;16;32;48mb" + E + "34mc" + E + "39m")]
    [InlineData("<color=grey>g</color><color=gray>g</color>", E + "90mg" + E + "39m" + E + "90mg" + E + "39m")]
    [InlineData("<color=orange>o</color>", E + "38;5;208mo" + E + "39m")]
    [InlineData("<b><b>x</b>y</b>", E + "1mxy" + E + "22m")]
    [InlineData("<color=nosuch>x</color>", E + "39mx" + E + "39m")]
    [InlineData("<color=red>left open", E + "91mleft open" + E + "0m")]
    [InlineData("</color>stray", "stray")]
    [InlineData("plain List<int>", "plain List<int>")]
    public void ToAnsi_maps_markup_to_escape_codes(string input, string expected) =>
        Assert.Equal(expected, RichText.ToAnsi(input));
}
