using Modules.LevelSpawner;
using Modules.Zorvek.Components;
using Modules.Zorvek.Model;
using Troven.Engine.Ecs;
using Troven.Engine.Tweening;

namespace Modules.Zorvek.Systems;

/// <summary>
/// Gives every freshly spawned level a clean strength model and gold count, and makes the pooled tweens its
/// moves can hold at once while its loading view is still up, so that none is made in play.
/// </summary>
public sealed class LevelInit : IRunSystem
{
    // The progress bar's and the final count's pulses, the finish's moves of the runner, the podium and the camera,
    // and the camera target's glide: few, and never all at once.
    private const int SCREEN_AND_FINISH_TWEENS = 12;
    private const int SCREEN_AND_FINISH_SEQUENCES = 4;

    // A picked coin shrinks its model and its glow.
    private const int TWEENS_PER_COIN = 2;

    // A walk turns and then moves; a walk stopped in a frame is still held while the next one starts.
    private const int TWEENS_PER_WALKER = 4;
    private const int SEQUENCES_PER_WALKER = 2;

    private Filter<LevelSpawnedSignal> _levelSpawned = null!;
    private Filter<Player> _players = null!;
    private Filter<Wall> _walls = null!;
    private Filter<GoldCollectable> _coins = null!;
    private Filter<IdleWalker> _walkers = null!;
    private LevelDataHolder _levelDataHolder = null!;
    private TweenManager _tweens = null!;

    public void Run()
    {
        if (!_levelSpawned.IsEmpty)
        {
            _levelDataHolder.Init();
            WarmTweens();
        }
    }

    private void WarmTweens()
    {
        int tweens = SCREEN_AND_FINISH_TWEENS + TWEENS_PER_COIN * _coins.Count + TWEENS_PER_WALKER * _walkers.Count;
        foreach (int i in _players)
        {
            tweens += _players.Get1(i).bodyScaleManager?.SquishTweens ?? 0;
        }
        // Every piece of a wall shrinks once it bursts.
        foreach (int i in _walls)
        {
            tweens += _walls.Get1(i).wallPeaceRBs?.Length ?? 0;
        }
        _tweens.WarmPools(tweens, SCREEN_AND_FINISH_SEQUENCES + SEQUENCES_PER_WALKER * _walkers.Count);
    }
}
