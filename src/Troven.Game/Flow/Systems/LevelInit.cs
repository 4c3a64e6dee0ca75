using Modules.LevelSpawner;
using Modules.Zorvek.Model;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Systems;

/// <summary>Gives every freshly spawned level a clean strength model and gold count.</summary>
public sealed class LevelInit : IRunSystem
{
    private Filter<LevelSpawnedSignal> _levelSpawned = null!;
    private LevelDataHolder _levelDataHolder = null!;

    public void Run()
    {
        if (!_levelSpawned.IsEmpty)
        {
            _levelDataHolder.Init();
        }
    }
}
