/*
 * Loads each shipped level file through the real asset provider and checks that the built scene
 * holds the objects the game relies on. Each file is a theory case of its own, and xUnit creates
 * the class anew for each case, so no level sees another's runtime.
 */
using Modules.ViewHub;
using Modules.Zorvek.Misc;
using Troven.Engine;
using Troven.Engine.Assets;
using Troven.Game.Authoring.Levels;

namespace Troven.Game.Tests.Levels;

public class LevelFileTests
{
    private readonly Runtime _runtime = TestGame.CreateRuntime();

    [Theory]
    [MemberData(nameof(LevelContent.ShippedLevels), MemberType = typeof(LevelContent))]
    public void EveryShippedLevelBuildsWithEverythingTheGameplayNeeds(string address)
    {
        AssetLoader loader = _runtime.Services.Require<AssetLoader>();
        loader.Provider = new LevelAssetProvider(LevelContent.Directory);

        AssetHandle handle = loader.LoadNow(address);

        // Assert.True rather than Equal, so that a failing level prints the loader's reason.
        Assert.True(handle.Status == AssetStatus.Succeeded, handle.Error);
        SceneObject level = handle.Result!;
        // Inactive objects count too, so a second player that is switched off also fails the test.
        PlayerTemplate player = Assert.Single(level.GetBehavioursInChildren<PlayerTemplate>(includeInactive: true));
        Assert.IsType<BodyScaleManager>(player.BodyScaleManager);
        Assert.NotNull(player.AnimationManager);
        Assert.Single(level.GetBehavioursInChildren<FinishPodiumTemplate>(includeInactive: true));
        Assert.NotEmpty(level.GetBehavioursInChildren<RoadSegmentTemplate>(includeInactive: true));
        Assert.NotEmpty(level.GetBehavioursInChildren<CameraTargetTemplate>(includeInactive: true));
        Assert.All(level.GetBehavioursInChildren<StrengthCollectableTemplate>(includeInactive: true),
            p => Assert.Contains(p.Components, c => c is AnimatorRefCmpnt));
        Assert.All(level.GetBehavioursInChildren<ViewElement>(includeInactive: true),
            e => Assert.DoesNotContain(null, e.Components));
    }
}
