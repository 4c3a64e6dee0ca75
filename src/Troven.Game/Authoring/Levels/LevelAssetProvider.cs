using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Content;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// Builds level templates for the asset loader from content/levels/&lt;address&gt;.json. An address is a name:
/// one that would leave the content folder is refused. A missing or faulty file fails the load with the reason
/// (file, line, JSON path, what is wrong), which whoever asked for the level reports; an exception of the
/// builder itself is a fault of the game and is also reported as one, with its stack.
/// </summary>
public sealed class LevelAssetProvider : IAssetProvider
{
    public const string LEVELS_FOLDER = "levels";
    public const string EXTENSION = ".json";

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
            return $"level address {JsonText.Quote(address)} is refused: an address is a name inside content/{LEVELS_FOLDER} " +
                "(letters, digits, '_', '-', '.', '/' between folder names; no \"..\")";
        }
        try
        {
            byte[] bytes = ContentFiles.Read(path, Path.Combine(_contentDirectory, LEVELS_FOLDER), $"level file for address {JsonText.Quote(address)}");
            LevelBuilder.Build(bytes, path, root);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
#pragma warning disable CA1031 // whatever a file makes the builder throw, it is this file's fault and its load fails with the reason
        catch (Exception e)
#pragma warning restore CA1031
        {
            root.Runtime.Exceptions.Report(e, $"building the level {path}");
            return $"{path}: the level could not be built ({e.GetType().Name}: {JsonText.Cut(e.Message, 300)})";
        }
    }
}
