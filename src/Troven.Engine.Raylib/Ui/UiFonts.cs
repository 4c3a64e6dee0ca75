using System.Numerics;
using System.Text;
using Raylib_cs;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Raylib.Ui;

/// <summary>
/// The UI's fonts: a bold and a regular TrueType face from the system when one is found (loaded once at a
/// large size with bilinear filtering, so scaled text stays smooth), raylib's built-in font otherwise.
/// Also caches each distinct text's UTF-8 bytes and line widths so drawing allocates nothing once every
/// label's text has been seen.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private const int BASE_SIZE = 96;
    private const int MAX_CACHED_TEXTS = 1024;

    private static readonly string[] _boldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf"];
    private static readonly string[] _regularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf"];

    private readonly Dictionary<string, TextLayout> _bold = new();
    private readonly Dictionary<string, TextLayout> _regular = new();
    private Font _boldFont;
    private Font _regularFont;
    private bool _ownsBold;
    private bool _ownsRegular;

    public UiFonts(IReadOnlyList<string>? searchRoots = null)
    {
        IReadOnlyList<string> roots = searchRoots ?? ["/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts)];
        string? boldPath = FindFont(roots, _boldNames);
        string? regularPath = FindFont(roots, _regularNames);
        boldPath ??= regularPath ?? FindAnyFont(roots);
        regularPath ??= boldPath;

        _ownsBold = TryLoad(boldPath, out _boldFont);
        _ownsRegular = regularPath != boldPath ? TryLoad(regularPath, out _regularFont) : false;
        if (!_ownsRegular)
        {
            _regularFont = _boldFont;
        }
        IsTrueType = _ownsBold;
        if (!IsTrueType)
        {
            Log.Info("UI: no TrueType font found on this system; using raylib's built-in font");
        }
    }

    /// <summary>True when a system font was loaded.</summary>
    public bool IsTrueType { get; }

    public Font Get(bool bold) => bold ? _boldFont : _regularFont;

    /// <summary>The lines of <paramref name="text"/> with their widths at the font's base size.</summary>
    public TextLayout Layout(string text, bool bold)
    {
        Dictionary<string, TextLayout> cache = bold ? _bold : _regular;
        if (cache.TryGetValue(text, out TextLayout? layout))
        {
            return layout;
        }
        if (cache.Count >= MAX_CACHED_TEXTS)
        {
            // Counters that change every frame would otherwise grow the cache without end.
            cache.Clear();
        }
        Font font = Get(bold);
        float baseSize = font.BaseSize;
        string[] lines = text.Split('\n');
        var result = new TextLine[lines.Length];
        float width = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            byte[] utf8 = new byte[Encoding.UTF8.GetByteCount(lines[i]) + 1];
            Encoding.UTF8.GetBytes(lines[i], 0, lines[i].Length, utf8, 0);
            float w;
            fixed (byte* p = utf8)
            {
                w = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, baseSize, Spacing(baseSize)).X;
            }
            result[i] = new TextLine(utf8, w / baseSize);
            width = MathF.Max(width, w / baseSize);
        }
        layout = new TextLayout(result, width);
        cache[text] = layout;
        return layout;
    }

    /// <summary>Letter spacing for a glyph height.</summary>
    public static float Spacing(float fontSize) => fontSize * 0.02f;

    /// <summary>Draws one cached line at <paramref name="position"/> (top-left).</summary>
    public void DrawLine(TextLine line, bool bold, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        fixed (byte* p = line.Utf8)
        {
            Raylib_cs.Raylib.DrawTextEx(Get(bold), (sbyte*)p, position, fontSize, Spacing(fontSize), color);
        }
    }

    public void Dispose()
    {
        if (_ownsBold)
        {
            Raylib_cs.Raylib.UnloadFont(_boldFont);
            _ownsBold = false;
        }
        if (_ownsRegular)
        {
            Raylib_cs.Raylib.UnloadFont(_regularFont);
            _ownsRegular = false;
        }
    }

    private static bool TryLoad(string? path, out Font font)
    {
        font = Raylib_cs.Raylib.GetFontDefault();
        if (path == null)
        {
            return false;
        }
        Font loaded = Raylib_cs.Raylib.LoadFontEx(path, BASE_SIZE, null!, 0);
        if (!Raylib_cs.Raylib.IsFontValid(loaded) || loaded.Texture.Id == 0)
        {
            Log.Warning($"UI: could not load the font {path}; using raylib's built-in font");
            return false;
        }
        Raylib_cs.Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        font = loaded;
        return true;
    }

    private static string? FindFont(IReadOnlyList<string> roots, string[] names)
    {
        foreach (string name in names)
        {
            foreach (string root in roots)
            {
                string? found = Search(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static string? FindAnyFont(IReadOnlyList<string> roots)
    {
        foreach (string root in roots)
        {
            string? found = Search(root, "*.ttf");
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static string? Search(string root, string pattern)
    {
        if (string.IsNullOrEmpty(root) || !Directory.Exists(root))
        {
            return null;
        }
        try
        {
            string[] hits = Directory.GetFiles(root, pattern, SearchOption.AllDirectories);
            Array.Sort(hits, StringComparer.Ordinal);
            return hits.Length > 0 ? hits[0] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
