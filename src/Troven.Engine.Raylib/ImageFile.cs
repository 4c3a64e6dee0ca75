using Troven.Engine.Diagnostics;
using Troven.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib;

/// <summary>Writes images made in code as PNG files, or as a Windows icon of several sizes; needs no window.</summary>
public static unsafe class ImageFile
{
    /// <summary>Writes <paramref name="image"/> as PNG to <paramref name="path"/>, creating its folder; false (logged) when that failed.</summary>
    public static bool SavePng(TextureData image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Save(path, ".png", () => EncodePng(image));
    }

    /// <summary>
    /// Writes <paramref name="sizes"/> (square, at most 256 pixels) as one Windows icon, each size stored as
    /// PNG, which every Windows since Vista reads; false (logged) when that failed.
    /// </summary>
    public static bool SaveIco(IReadOnlyList<TextureData> sizes, string path)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        if (sizes.Count == 0 || sizes.Any(s => s.Width != s.Height || s.Width > 256))
        {
            throw new ArgumentException("an icon holds one or more square images of at most 256 pixels", nameof(sizes));
        }
        return Save(path, ".ico", () =>
        {
            byte[][] pngs = sizes.Select(EncodePng).ToArray();
            using var ico = new MemoryStream();
            using var w = new BinaryWriter(ico);
            const int HEADER = 6;
            const int ENTRY = 16;
            w.Write((ushort)0);
            w.Write((ushort)1);
            w.Write((ushort)sizes.Count);
            int offset = HEADER + ENTRY * sizes.Count;
            for (int i = 0; i < sizes.Count; i++)
            {
                // A side of 256 does not fit the entry's byte and is written as 0.
                w.Write((byte)(sizes[i].Width % 256));
                w.Write((byte)(sizes[i].Height % 256));
                w.Write((byte)0);
                w.Write((byte)0);
                w.Write((ushort)1);
                w.Write((ushort)32);
                w.Write(pngs[i].Length);
                w.Write(offset);
                offset += pngs[i].Length;
            }
            foreach (byte[] png in pngs)
            {
                w.Write(png);
            }
            w.Flush();
            return ico.ToArray();
        });
    }

    private static bool Save(string path, string extension, Func<byte[]> encode)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"could not write the image to {path}: the name must end in {extension}");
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
            File.WriteAllBytes(full, encode());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                      or InvalidOperationException)
        {
            Log.Error($"could not write the image to {path}: {e.Message}");
            return false;
        }
    }

    private static byte[] EncodePng(TextureData image)
    {
        int size = 0;
        byte* data;
        fixed (byte* p = image.Pixels)
        fixed (byte* type = ".png\0"u8)
        {
            data = ExportImageToMemory(ImageOf(image, p), (sbyte*)type, &size);
        }
        if (data == null || size <= 0)
        {
            throw new InvalidOperationException("the PNG encoder gave nothing");
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            MemFree(data);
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
