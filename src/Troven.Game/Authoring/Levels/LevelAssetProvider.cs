using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Content;
using Troven.Engine.Diagnostics;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// Builds level templates for the asset loader from content/levels/&lt;address&gt;.json. An address is a name:
/// one that would leave the content folder is refused. A missing or faulty file fails the load, and the reason
/// (file, JSON path, line) goes to the log.
/// </summary>
public sealed class LevelAssetProvider : IAssetProvider
{
    public const string LEVELS_FOLDER = "levels";
    public const string EXTENSION = ".json";
    private const string TAG = "<color=darkblue>LevelBuilder:</color> ";

    private readonly string _contentDirectory;

    /// <summary>A provider reading from <paramref name="contentDirectory"/> (the folder holding levels/).</summary>
    public LevelAssetProvider(string contentDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentDirectory);
        _contentDirectory = contentDirectory;
    }

    public string ContentDirectory => _contentDirectory;

    /// <summary>The file of <paramref name="address"/>, or null when the address is not an acceptable name.</summary>
    public string? PathOf(string address) => ContentPaths.ResolveAddress(_contentDirectory, LEVELS_FOLDER, address, EXTENSION);

    public string? Build(string address, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        string? path = PathOf(address);
        if (path == null)
        {
            return Report($"level address {JsonText.Quote(address)} is refused: an address is a name inside content/{LEVELS_FOLDER} " +
                "(letters, digits, '_', '-', '.', '/' between folder names; no \"..\")");
        }
        try
        {
            byte[] bytes = ContentFiles.Read(path, Path.Combine(_contentDirectory, LEVELS_FOLDER), $"level file for address {JsonText.Quote(address)}");
            LevelBuilder.Build(bytes, path, root);
            return null;
        }
        catch (ContentException e)
        {
            return Report(e.Message);
        }
#pragma warning disable CA1031 // whatever a file makes the builder throw, it is this file's fault and its load fails with the reason
        catch (Exception e)
#pragma warning restore CA1031
        {
            return Report($"{path}: the level could not be built ({e.GetType().Name}: {JsonText.Cut(e.Message, 300)})", e);
        }
    }

    /// <summary>Logs why the load fails, once (with the stack of an unexpected <paramref name="exception"/>), and gives the reason to the load.</summary>
    private static string Report(string message, Exception? exception = null)
    {
        Log.Error(TAG + message + (exception is null ? "" : "\n" + exception));
        return message;
    }
}
