using Troven.Engine.Rendering;

namespace Troven.Engine.Raylib.Input;

/// <summary>Screenshots through the windowed host, which writes the next rendered frame (via a render texture, so any folder works).</summary>
public sealed class RaylibScreenshotService : IScreenshotService
{
    public bool Save(string path) => RaylibHost.SaveScreenshot(path);
}
