using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Engine.Scenes;

namespace Troven.Game.Authoring.Levels;

/// <summary>
/// Level scenes for the additive-scene spawner, built from the same level files: one scene per address,
/// named <see cref="PREFIX"/> + address, whose build instantiates the level's template.
/// </summary>
public static class LevelScenes
{
    public const string PREFIX = "Level_";

    /// <summary>Registers a scene per address (skipping names already registered) and returns the scene names in order.</summary>
    public static List<string> Register(Runtime runtime, IEnumerable<string> addresses)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(addresses);
        var names = new List<string>();
        foreach (string address in addresses)
        {
            string name = PREFIX + address;
            names.Add(name);
            if (runtime.Scenes.BuildIndexOf(name) < 0)
            {
                string captured = address;
                runtime.Scenes.Register(name, _ => Build(runtime, captured));
            }
        }
        return names;
    }

    private static void Build(Runtime runtime, string address)
    {
        AssetHandle handle = runtime.Services.Require<AssetLoader>().LoadNow(address);
        if (handle.Status != AssetStatus.Succeeded)
        {
            // The spawner that asked for the scene says why, once, and offers the next level.
            throw new SceneLoadException(handle.Error ?? $"level \"{address}\" could not be loaded");
        }
        SceneObject level = handle.Result!.Instantiate();
        level.SetActive(true);
        // The copy is independent of the template, which goes with the handle.
        handle.Release();
    }
}
