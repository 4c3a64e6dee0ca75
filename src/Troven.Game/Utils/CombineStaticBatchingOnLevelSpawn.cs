using Troven.Engine;
using Troven.Engine.Rendering;

namespace Modules.Utils;

/// <summary>
/// On a level root: merges its static-marked meshes into render batches when the level starts, once per
/// level instance. That is the first frame after the level was instantiated, while the loading view still
/// covers the screen (the spawner lifts it only after the level has been drawn once), so the merging and the
/// batches' first upload are never seen as a stall in play. Nothing moves the static pieces after they are
/// built, so there is nothing to wait for.
/// </summary>
public sealed class CombineStaticBatchingOnLevelSpawn : Behaviour
{
    private bool _combined;

    protected override void Start()
    {
        if (_combined)
        {
            return;
        }
        _combined = true;
        StaticBatcher.CombineStatic(SceneObject);
    }
}
