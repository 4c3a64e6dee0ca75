using System.Text;
using Troven.Engine.Raylib.Ui;

namespace Troven.Desktop.Tests;

/// <summary>
/// The UI's laid-out texts, measured by a stand-in that counts bytes: each text drawn in turn must come
/// back as its own lines, however the texts before it changed or filled the tables.
/// </summary>
public sealed class TextLayoutCacheTests
{
    public static TheoryData<string, string[], int, int, int, int> Sequences => new()
    {
        // name, texts laid out in order, text limit, line room, byte room, measurements expected
        { "a counter going up", ["1", "2", "3", "2"], 8, 8, 64, 3 },
        { "a label shown again", ["GOOD", "x2", "GOOD", "x2"], 8, 8, 64, 2 },
        { "lines, empty ones and a trailing break", ["LEVEL\nCOMPLETE!", "a\n\nb", "end\n", "\n"], 8, 16, 64, 9 },
        { "letters beyond ASCII", ["Größe €5", "日本語\nテキスト", "Größe €5"], 8, 8, 64, 3 },
        { "another language's texts", ["PLAY", "SPIELEN", "JOUER", "SPIELEN"], 8, 8, 64, 3 },
        { "the text limit reached", ["a", "b", "c", "a", "b"], 2, 8, 64, 5 },
        { "the line room used up", ["a\nb\nc", "d\ne", "a\nb\nc"], 8, 4, 64, 8 },
        { "the byte room used up", ["12345", "67890", "12345"], 8, 8, 8, 3 },
        { "a text bigger than all the room", ["short", "a much longer text\nthan the room", "short"], 8, 1, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_text_comes_back_as_its_own_lines(string name, string[] texts, int maxTexts, int lineRoom, int byteRoom, int measured)
    {
        int measurements = 0;
        var cache = new TextLayoutCache(utf8 =>
        {
            measurements++;
            Assert.Equal(0, utf8[^1]);
            return utf8.Length - 1;
        }, maxTexts, lineRoom, byteRoom);

        foreach (string text in texts)
        {
            TextLayout layout = cache.Get(text);
            string[] parts = text.Split('\n');
            ReadOnlySpan<TextLine> lines = cache.Lines(layout);
            Assert.True(parts.Length == lines.Length, $"{name}: {text}");
            float widest = 0;
            for (int i = 0; i < parts.Length; i++)
            {
                byte[] expected = [.. Encoding.UTF8.GetBytes(parts[i]), 0];
                Assert.Equal(expected, cache.Utf8(lines[i]).ToArray());
                Assert.Equal(expected.Length - 1, lines[i].Width);
                widest = MathF.Max(widest, lines[i].Width);
            }
            Assert.Equal(widest, layout.Width);
        }
        Assert.True(measured == measurements, $"{name}: measured {measurements} lines");
    }
}
