/*
 * Builds a tiny level in code under the given root, so a test can count bound objects, including a
 * nested and an inactive one, without content on disk.
 */
using Modules.ViewHub;
using Troven.Engine;
using Troven.Engine.Assets;

namespace Troven.Game.Tests.Levels;

/// <summary>Templates of three bound objects, one of them switched off; "missing" fails like an absent file.</summary>
public sealed class SmallLevelProvider : IAssetProvider
{
    public const string MISSING = "missing";
    public const string MISSING_REASON = "no such level";

    public string? Build(string address, SceneObject root)
    {
        // The refusal comes before any child is made, so the root stays empty; null is the answer
        // for success.
        if (address == MISSING)
        {
            return MISSING_REASON;
        }
        root.CreateChild("A").AddBehaviour<ViewElement>();
        SceneObject b = root.CreateChild("B");
        b.AddBehaviour<ViewElement>();
        b.CreateChild("Nested").AddBehaviour<ViewElement>();
        SceneObject off = root.CreateChild("Off");
        off.AddBehaviour<ViewElement>();
        off.SetActive(false);
        return null;
    }
}
