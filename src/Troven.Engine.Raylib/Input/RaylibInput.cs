using Troven.Engine.Input;
using Troven.Engine.Rendering;

namespace Troven.Engine.Raylib.Input;

/// <summary>Wires a runtime to the window: raylib as its input source and the host's screenshots as its screenshot service.</summary>
public static class RaylibInput
{
    /// <summary>Call once after the window is open, before the first frame.</summary>
    public static void Install(Runtime runtime)
    {
        InputState.Of(runtime).Source = new RaylibInputSource();
        runtime.Services.Set<IScreenshotService>(new RaylibScreenshotService());
    }
}
