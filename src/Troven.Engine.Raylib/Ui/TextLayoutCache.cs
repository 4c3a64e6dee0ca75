using System.Text;

namespace Troven.Engine.Raylib.Ui;

/// <summary>
/// The lines of each distinct text drawn in one face: their UTF-8 and widths, kept in tables made once,
/// so a text seen for the first time (a counter that went up) is laid out without allocating. When the
/// texts or the tables are full, everything is forgotten at once and laid out again as it is drawn.
/// </summary>
internal sealed class TextLayoutCache
{
    private readonly LineMeasure _measure;
    private readonly int _maxTexts;
    private readonly Dictionary<string, TextLayout> _layouts;
    private TextLine[] _lines;
    private int _lineCount;
    private byte[] _bytes;
    private int _byteCount;

    public TextLayoutCache(LineMeasure measure, int maxTexts = 1024, int lineCapacity = 4096, int byteCapacity = 64 * 1024)
    {
        ArgumentNullException.ThrowIfNull(measure);
        _measure = measure;
        _maxTexts = Math.Max(1, maxTexts);
        _layouts = new Dictionary<string, TextLayout>(_maxTexts);
        _lines = new TextLine[Math.Max(1, lineCapacity)];
        _bytes = new byte[Math.Max(1, byteCapacity)];
    }

    /// <summary>Texts laid out since the cache was last emptied.</summary>
    public int Count => _layouts.Count;

    /// <summary>The layout of <paramref name="text"/>: one line per '\n'-separated part, the block's width the widest line's.</summary>
    public TextLayout Get(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_layouts.TryGetValue(text, out TextLayout layout))
        {
            return layout;
        }
        (int lines, int bytes) = Needs(text);
        if (_layouts.Count >= _maxTexts || _lineCount + lines > _lines.Length || _byteCount + bytes > _bytes.Length)
        {
            // Counters that change every frame would otherwise fill the tables without end.
            _layouts.Clear();
            _lineCount = 0;
            _byteCount = 0;
            if (lines > _lines.Length)
            {
                _lines = new TextLine[lines];
            }
            if (bytes > _bytes.Length)
            {
                _bytes = new byte[bytes];
            }
        }
        int first = _lineCount;
        float width = 0;
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> part = end < 0 ? rest : rest[..end];
            int start = _byteCount;
            int length = Encoding.UTF8.GetBytes(part, _bytes.AsSpan(start));
            _bytes[start + length] = 0;
            _byteCount += length + 1;
            float w = _measure(_bytes.AsSpan(start, length + 1));
            _lines[_lineCount++] = new TextLine(start, length, w);
            width = MathF.Max(width, w);
            if (end < 0)
            {
                break;
            }
            rest = rest[(end + 1)..];
        }
        layout = new TextLayout(first, _lineCount - first, width);
        _layouts[text] = layout;
        return layout;
    }

    /// <summary>The lines of a layout this cache returned since it was last emptied.</summary>
    public ReadOnlySpan<TextLine> Lines(TextLayout layout) => _lines.AsSpan(layout.FirstLine, layout.LineCount);

    /// <summary>A line's UTF-8 followed by its null terminator.</summary>
    public ReadOnlySpan<byte> Utf8(TextLine line) => _bytes.AsSpan(line.Start, line.Length + 1);

    private static (int Lines, int Bytes) Needs(string text)
    {
        int lines = 0;
        int bytes = 0;
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> part = end < 0 ? rest : rest[..end];
            lines++;
            bytes += Encoding.UTF8.GetByteCount(part) + 1;
            if (end < 0)
            {
                return (lines, bytes);
            }
            rest = rest[(end + 1)..];
        }
    }
}
