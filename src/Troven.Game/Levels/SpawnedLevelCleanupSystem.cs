using Troven.Engine.Ecs;

namespace Modules.LevelSpawner;

/// <summary>
/// When a level has been spawned: destroys the previous level's entities (and with them its objects), releases
/// its load, and lets the runtime reclaim memory. Follows the spawner, so the swap happens within one frame.
/// </summary>
public sealed class SpawnedLevelCleanupSystem : IRunSystem
{
    private Filter<LevelSpawnedSignal> _signal = null!;
    private Filter<LevelEntityTag, CleanEntityTag> _prevEntities = null!;
    private Filter<AddressableLevelAsset, CleanEntityTag> _prevLevel = null!;

    public void Run()
    {
        if (_signal.IsEmpty)
        {
            return;
        }
        foreach (int i in _prevEntities)
        {
            _prevEntities.GetEntity(i).Destroy();
        }
        foreach (int i in _prevLevel)
        {
            _prevLevel.Get1(i).Handle?.Release();
            _prevLevel.GetEntity(i).Destroy();
        }
        // The template is gone with its last handle; a quick young-generation pass stands in for the
        // time-boxed incremental step.
        GC.Collect(1, GCCollectionMode.Optimized, blocking: false);
    }
}
