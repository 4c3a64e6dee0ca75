using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>
/// One texture per distinct world text (white glyphs, optional dark rim), tinted at draw time, so a
/// number sign costs one quad. Texts not drawn for a while are freed (floating "+1"s come and go).
/// </summary>
internal sealed class TextTextureCache : IDisposable
{
    private const int FONT_PIXELS = 64;
    private const int EVICT_AFTER_FRAMES = 300;

    private static readonly string[] _regularFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] _boldFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>Room for the texts of a scene and the ones that come and go in it, so a new one adds no room in play.</summary>
    private const int EXPECTED_TEXTS = 256;

    private readonly Dictionary<(string, bool, bool), Entry> _entries = new(EXPECTED_TEXTS);
    private Font _regular;
    private Font _bold;
    private bool _ownRegular;
    private bool _ownBold;
    private bool _fontsLoaded;
    private int _frame;

    private struct Entry
    {
        public Texture2D Texture;
        public float Aspect;
        public int LastUsed;
    }

    /// <summary>The texture of a text and its width over height.</summary>
    public (Texture2D Texture, float Aspect) Get(string text, bool bold, bool outline)
    {
        var key = (text, bold, outline);
        ref Entry e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool exists);
        if (!exists)
        {
            try
            {
                e = Build(text, bold, outline);
            }
            catch
            {
                // No half-made entry stays behind for the next draw to take as built.
                _entries.Remove(key);
                throw;
            }
        }
        e.LastUsed = _frame;
        return (e.Texture, e.Aspect);
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }
        // Taking an entry out while walking the table is allowed and keeps the walk going; a list of the
        // ones to free would grow on the first big eviction, in play.
        foreach (var kv in _entries)
        {
            if (_frame - kv.Value.LastUsed > EVICT_AFTER_FRAMES)
            {
                UnloadTexture(kv.Value.Texture);
                _entries.Remove(kv.Key);
            }
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            UnloadTexture(e.Texture);
        }
        _entries.Clear();
        if (_ownRegular)
        {
            UnloadFont(_regular);
        }
        if (_ownBold)
        {
            UnloadFont(_bold);
        }
    }

    private Entry Build(string text, bool bold, bool outline)
    {
        EnsureFonts();
        Font font = bold ? _bold : _regular;
        string shown = text.Length == 0 ? " " : text;
        float spacing = 1f;
        Vector2 size = MeasureTextEx(font, shown, FONT_PIXELS, spacing);
        int pad = outline ? 6 : 2;
        int w = Math.Max(1, (int)MathF.Ceiling(size.X) + pad * 2);
        int h = Math.Max(1, (int)MathF.Ceiling(size.Y) + pad * 2);
        Image image = GenImageColor(w, h, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)0));
        if (outline)
        {
            var rim = new Raylib_cs.Color((byte)20, (byte)20, (byte)30, (byte)220);
            for (int dy = -3; dy <= 3; dy += 3)
            {
                for (int dx = -3; dx <= 3; dx += 3)
                {
                    if (dx != 0 || dy != 0)
                    {
                        ImageDrawTextEx(ref image, font, shown, new Vector2(pad + dx, pad + dy), FONT_PIXELS, spacing, rim);
                    }
                }
            }
        }
        ImageDrawTextEx(ref image, font, shown, new Vector2(pad, pad), FONT_PIXELS, spacing, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255));
        Texture2D t = LoadTextureFromImage(image);
        UnloadImage(image);
        GenTextureMipmaps(ref t);
        SetTextureFilter(t, TextureFilter.Trilinear);
        return new Entry { Texture = t, Aspect = (float)w / h };
    }

    private void EnsureFonts()
    {
        if (_fontsLoaded)
        {
            return;
        }
        _fontsLoaded = true;
        (_regular, _ownRegular) = LoadFirst(_regularFonts);
        (_bold, _ownBold) = LoadFirst(_boldFonts);
        if (!_ownBold && _ownRegular)
        {
            _bold = _regular;
        }
    }

    private static (Font Font, bool Owned) LoadFirst(string[] candidates)
    {
        foreach (string path in candidates)
        {
            if (File.Exists(path))
            {
                Font f = LoadFontEx(path, FONT_PIXELS, null!, 0);
                if (f.Texture.Id != 0)
                {
                    SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                    return (f, true);
                }
            }
        }
        return (GetFontDefault(), false);
    }
}
