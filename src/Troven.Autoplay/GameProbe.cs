using Modules.App;
using Modules.EventGroup;
using Modules.LevelSpawner;
using Modules.Root.ECS;
using Modules.ViewHub;
using Modules.Zorvek;
using Modules.Zorvek.Components;
using Modules.Zorvek.Data;
using Modules.Zorvek.Model;
using Troven.Engine;
using Troven.Engine.Ecs;

namespace Troven.Autoplay;

/// <summary>How the bot and the reporter find the game in a runtime: its world, its strength model, its state and its podium.</summary>
internal static class GameProbe
{
    /// <summary>The game's world owner, in whichever loaded scene it is: a level scene may be the active one.</summary>
    public static EcsStartup? FindEcs(Runtime runtime)
    {
        IReadOnlyList<Troven.Engine.Scenes.Scene> scenes = runtime.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            EcsStartup? ecs = scenes[s].FindBehaviour<EcsStartup>();
            if (ecs != null)
            {
                return ecs;
            }
        }
        return null;
    }

    /// <summary>
    /// Makes every filter the bot and the reporter look through. A filter is made and filled the first time it is
    /// asked for; asked for here, when the world is first seen at start-up, none is made on a frame of play.
    /// </summary>
    public static void PrepareFilters(World world)
    {
        world.GetFilter<Filter<GameState, GamePlayState>>();
        world.GetFilter<Filter<GameState, RoundCompletedState>>();
        world.GetFilter<Filter<GameState, RoundFailedState>>();
        world.GetFilter<Filter<LevelLoadFailure>>();
        world.GetFilter<Filter<FinishPodium>>();
        world.GetFilter<Filter<Player>>();
        world.GetFilter<Filter<RoadSegment, ObjectView>>();
        world.GetFilter<Filter<StrCollectable, ObjectView>.Without<CollectedTag>>();
        world.GetFilter<Filter<GoldCollectable, ObjectView>.Without<CollectedTag>>();
        world.GetFilter<Filter<Wall, ObjectView>.Without<CollectedTag>>();
        world.GetFilter<Filter<Enemy, ObjectView>.Without<CollectedTag>>();
    }

    public static LevelDataHolder? LevelDataOf(EcsStartup ecs)
    {
        List<object?> providers = ecs.SystemProviders;
        for (int i = 0; i < providers.Count; i++)
        {
            if (providers[i] is ZorvekProvider zorvek)
            {
                return zorvek.LevelData;
            }
        }
        return null;
    }

    public static bool Has<T>(World world) where T : struct =>
        !world.GetFilter<Filter<GameState, T>>().IsEmpty;

    /// <summary>The values of the signs the finish girls have raised so far, left to right, in place of what <paramref name="signs"/> held.</summary>
    public static void ShownSigns(World world, List<int> signs)
    {
        signs.Clear();
        Filter<FinishPodium> podiums = world.GetFilter<Filter<FinishPodium>>();
        foreach (int i in podiums)
        {
            foreach (var girl in podiums.Get1(i).finishGirlsAnimatorsArray ?? [])
            {
                if (girl != null && girl.OnSignShownEvent.Count > 0)
                {
                    signs.Add(girl.StrValue);
                }
            }
        }
    }
}
