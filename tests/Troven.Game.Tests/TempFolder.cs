using Troven.Engine.Persistence;

namespace Troven.Game.Tests;

/// <summary>Removes a test's folder once the saves of the preferences in it are written: they are written in the background.</summary>
internal static class TempFolder
{
    public static void Delete(string dir)
    {
        Preferences.WaitForWrites(dir);
        Directory.Delete(dir, recursive: true);
    }
}
