namespace Troven.Engine.Raylib;

/// <summary>Tells whether a window can open at all; raylib takes the process down when it cannot.</summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY_MESSAGE =
        "no display found: run with --headless, or under a virtual display (xvfb-run -a ...)";

    /// <summary>False on Linux when neither an X nor a Wayland display is named in the environment.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        return !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
