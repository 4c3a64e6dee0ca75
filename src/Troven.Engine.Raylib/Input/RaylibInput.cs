using Troven.Engine.Input;

namespace Troven.Engine.Raylib.Input;

/// <summary>Wires a runtime's input to the window: raylib becomes its input source. (The host offers screenshots while its window is open.)</summary>
public static class RaylibInput
{
    /// <summary>Call once after the window is open, before the first frame.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.Services.Require<InputState>().Source = new RaylibInputSource();
    }
}
