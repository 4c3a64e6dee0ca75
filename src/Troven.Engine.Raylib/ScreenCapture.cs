using Raylib_cs;
using Troven.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib;

/// <summary>
/// Renders one frame into an off-screen target, shows it in the window and writes it as PNG. Saving
/// through a render texture rather than raylib's own screenshot call keeps the chosen directory.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>Draws <paramref name="drawFrame"/> into a texture of the window size, presents it and saves it; false when saving failed.</summary>
    public static bool RenderAndSave(string path, Action drawFrame)
    {
        int w = Math.Max(1, GetScreenWidth());
        int h = Math.Max(1, GetScreenHeight());
        RenderTexture2D target = LoadRenderTexture(w, h);
        try
        {
            BeginTextureMode(target);
            drawFrame();
            EndTextureMode();

            BeginDrawing();
            ClearBackground(Color.Black);
            // Render textures are stored bottom-up; a negative source height flips them upright.
            DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, Color.White);
            EndDrawing();

            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            Image image = LoadImageFromTexture(target.Texture);
            ImageFlipVertical(ref image);
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            if (ok)
            {
                Log.Info($"screenshot saved: {full}");
            }
            else
            {
                Log.Error($"could not write the screenshot to {full}");
            }
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not write the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }
}
