using Raylib_cs;

namespace Troven.Engine.Raylib.Rendering;

/// <summary>Soft round sprites made in code: the blob-shadow disc and the particle dot.</summary>
internal static class SpriteTextures
{
    /// <summary>White disc whose alpha falls off smoothly from the centre (1 - r^2)^power.</summary>
    public static Texture2D SoftDisc(int size, float power)
    {
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float r2 = dx * dx + dy * dy;
                float a = r2 >= 1f ? 0f : MathF.Pow(1f - r2, power);
                int i = (y * size + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        return GpuTextureCache.Upload(pixels, size, size);
    }
}
