using System.Collections;
using Troven.Engine;
using Troven.Engine.Rendering;
using Troven.Engine.Timing;

namespace Modules.Utils;

/// <summary>
/// On a level root: a second after the level starts, merges its static-marked meshes into render
/// batches, once per level instance. The wait lets spawn-time placement settle first.
/// </summary>
public sealed class CombineStaticBatchingOnLevelSpawn : Behaviour
{
    /// <summary>Seconds after start before the meshes are merged.</summary>
    public const float COMBINE_DELAY = 1f;

    private bool _combined;

    protected override void Start() => StartRoutine(CombineLater());

    private IEnumerator CombineLater()
    {
        yield return new WaitSeconds(COMBINE_DELAY);
        if (_combined)
        {
            yield break;
        }
        _combined = true;
        StaticBatcher.CombineStatic(SceneObject);
    }
}
