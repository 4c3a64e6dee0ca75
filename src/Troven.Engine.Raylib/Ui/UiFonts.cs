/*
 * Picks, loads and hands out the two faces the UI draws with, and pairs each with a cache that
 * measures text in that face. The constructor does the searching and loading, so it needs raylib's
 * window open, since glyph atlases go to the GPU. Drawing starts from a face's cache in Texts,
 * which lays a text out into lines, and each line then goes to DrawLine with the same face. Both
 * faces can hold one and the same font, so ownership flags decide what Dispose unloads.
 */
using System.Numerics;
using Raylib_cs;
using Troven.Engine.Diagnostics;

namespace Troven.Engine.Raylib.Ui;

/// <summary>
/// The UI's fonts: a bold and a regular TrueType face from the system when one is found (loaded once at a
/// large size with bilinear filtering, so scaled text stays smooth), raylib's built-in font otherwise.
/// Also caches each distinct text's UTF-8 bytes and line widths in tables made once, so drawing allocates
/// nothing, a text never drawn before included.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private const int BASE_SIZE = 96;
    /// <summary>
    /// Counts for each face separately: with 1024 texts held, the next new one empties that face's
    /// cache.
    /// </summary>
    private const int MAX_CACHED_TEXTS = 1024;

    private static readonly string[] _boldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf"];
    private static readonly string[] _regularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf"];

    private readonly TextLayoutCache _bold;
    private readonly TextLayoutCache _regular;
    private Font _boldFont;
    private Font _regularFont;
    /// <summary>
    /// Set only for a font loaded here; raylib's default font and a font borrowed from the other
    /// face stay unowned.
    /// </summary>
    private bool _ownsBold;
    private bool _ownsRegular;

    public UiFonts(IReadOnlyList<string>? searchRoots = null)
    {
        IReadOnlyList<string> roots = searchRoots ?? ["/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts)];
        string? boldPath = FindFont(roots, _boldNames);
        string? regularPath = FindFont(roots, _regularNames);
        // A missing bold face borrows the regular one, then any .ttf; a missing regular face
        // borrows the bold. With only DejaVuSans.ttf installed, both paths end up the same.
        boldPath ??= regularPath ?? FindAnyFont(roots);
        regularPath ??= boldPath;

        _ownsBold = TryLoad(boldPath, out _boldFont);
        // Equal paths, two nulls included, are loaded once; the regular face then shares the bold
        // font unowned, so Dispose does not unload it twice.
        _ownsRegular = regularPath != boldPath ? TryLoad(regularPath, out _regularFont) : false;
        if (!_ownsRegular)
        {
            _regularFont = _boldFont;
        }
        Font boldFont = _boldFont;
        Font regularFont = _regularFont;
        _bold = new TextLayoutCache(text => MeasurePerUnit(boldFont, text), MAX_CACHED_TEXTS);
        _regular = new TextLayoutCache(text => MeasurePerUnit(regularFont, text), MAX_CACHED_TEXTS);
        IsTrueType = _ownsBold;
        if (!IsTrueType)
        {
            Log.Info("UI: no TrueType font found on this system; using raylib's built-in font");
        }
    }

    /// <summary>True when a system font was loaded.</summary>
    public bool IsTrueType { get; }

    public Font Get(bool bold) => bold ? _boldFont : _regularFont;

    /// <summary>The laid-out texts of one face; a layout holds until that face's next <see cref="TextLayoutCache.Get"/>.</summary>
    public TextLayoutCache Texts(bool bold) => bold ? _bold : _regular;

    /// <summary>Letter spacing for a glyph height.</summary>
    public static float Spacing(float fontSize) => fontSize * 0.02f;

    /// <summary>Draws one line of <paramref name="texts"/> (the face's cache) at <paramref name="position"/> (top-left).</summary>
    public void DrawLine(TextLayoutCache texts, TextLine line, bool bold, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        // Pinned because the native call reads the cache's bytes up to their terminator. The line
        // must date from after the cache was last emptied, and the face must be the cache's own,
        // or the measured width would not match the glyphs.
        fixed (byte* p = texts.Utf8(line))
        {
            Raylib_cs.Raylib.DrawTextEx(Get(bold), (sbyte*)p, position, fontSize, Spacing(fontSize), color);
        }
    }

    private static float MeasurePerUnit(Font font, ReadOnlySpan<byte> nullTerminated)
    {
        float baseSize = font.BaseSize;
        fixed (byte* p = nullTerminated)
        {
            // Glyph widths and spacing both scale linearly with the font size, so one division
            // serves every size: 192 measured at 96 gives 2, hence 48 at size 24.
            return Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, baseSize, Spacing(baseSize)).X / baseSize;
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
        // Assigned first so that a failed load still leaves a usable font; the false result tells
        // the caller not to unload it.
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
        // Names go outside roots, so a preferred name in the last root beats a lesser one in the
        // first.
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
            // The file system promises no order, so sorting keeps the choice the same from run to
            // run.
            Array.Sort(hits, StringComparer.Ordinal);
            return hits.Length > 0 ? hits[0] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One unreadable subfolder gives up this whole root, and the search moves on to the
            // next.
            return null;
        }
    }
}
