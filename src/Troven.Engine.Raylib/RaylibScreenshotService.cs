using Troven.Engine.Rendering;

namespace Troven.Engine.Raylib;

/// <summary>Screenshots for game code: queues a capture of the next rendered frame of the running window.</summary>
public sealed class RaylibScreenshotService : IScreenshotService
{
    public bool Save(string path) => RaylibHost.SaveScreenshot(path);
}
