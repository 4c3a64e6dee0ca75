namespace Troven.Engine.Rendering;

/// <summary>Saves what the window shows as a PNG; installed in <see cref="Runtime.Services"/> by windowed hosts.</summary>
public interface IScreenshotService
{
    /// <summary>Writes the current frame to <paramref name="path"/>; false (and nothing written) when it cannot.</summary>
    bool Save(string path);
}
