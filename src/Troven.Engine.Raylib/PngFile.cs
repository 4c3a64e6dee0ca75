using Troven.Engine.Diagnostics;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib;

/// <summary>Writes images made in code as PNG files; needs no window.</summary>
public static unsafe class PngFile
{
    /// <summary>Writes <paramref name="image"/> to <paramref name="path"/>, creating its folder; false (logged) when that failed.</summary>
    public static bool Save(TextureData image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"could not write the image to {path}: the name must end in .png");
            return false;
        }
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            bool ok;
            fixed (byte* p = image.Pixels)
            {
                ok = ExportImage(ImageOf(image, p), full);
            }
            if (!ok)
            {
                Log.Error($"could not write the image to {full}");
            }
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not write the image to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>A raylib image over pixels the caller keeps pinned for as long as raylib reads them.</summary>
    internal static Raylib_cs.Image ImageOf(TextureData image, byte* pixels) => new()
    {
        Data = pixels,
        Width = image.Width,
        Height = image.Height,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };
}
