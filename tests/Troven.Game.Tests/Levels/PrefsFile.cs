using Troven.Engine.Persistence;

namespace Troven.Game.Tests.Levels;

/// <summary>A preferences file in a temporary folder; <see cref="Reopen"/> reads it as a restarted game would.</summary>
public sealed class PrefsFile : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("troven-prefs-").FullName;

    public string DataDirectory => _dir;

    public string Path => System.IO.Path.Combine(_dir, Preferences.FILE_NAME);

    public Preferences Reopen() => new(Path);

    public void Dispose() => TempFolder.Delete(_dir);
}
