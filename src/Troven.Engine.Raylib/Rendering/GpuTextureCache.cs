/*
 * Keeps one GPU texture per TextureData object, made by Upload on the first Get and held until
 * Dispose unloads it.
 */
using Raylib_cs;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>Uploads <see cref="TextureData"/> on first use and re-uploads it when its version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two TextureData with equal pixels still get a texture each.
    /// </summary>
    private readonly Dictionary<TextureData, (Texture2D Texture, int Version)> _entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(TextureData data)
    {
        if (_entries.TryGetValue(data, out var e))
        {
            if (e.Version != data.Version)
            {
                fixed (byte* p = data.Pixels)
                {
                    UpdateTexture(e.Texture, p);
                }
                // The tuple in e is a copy, so the new version must be stored back; otherwise
                // every later Get would send the pixels again.
                _entries[data] = (e.Texture, data.Version);
            }
            return e.Texture;
        }
        Texture2D t = Upload(data.Pixels, data.Width, data.Height);
        _entries[data] = (t, data.Version);
        return t;
    }

    /// <summary>Makes a filtered texture from RGBA8 pixels, top row first.</summary>
    public static Texture2D Upload(byte[] pixels, int width, int height)
    {
        // Pinned so the garbage collector cannot move the array while raylib reads it; the pointer
        // is not needed after the upload.
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D t = LoadTextureFromImage(image);
            // Trilinear filtering blends between mip levels, so they are generated before the
            // filter is set.
            GenTextureMipmaps(ref t);
            SetTextureFilter(t, TextureFilter.Trilinear);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            UnloadTexture(e.Texture);
        }
        // Emptied so that a second Dispose does not unload the same textures again.
        _entries.Clear();
    }
}
