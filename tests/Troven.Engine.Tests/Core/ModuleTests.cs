/*
 * Checks that a module hooks itself into a frame phase when installed, runs on each Tick after
 * that, and is found by its type. A second module of the same type is refused.
 */
using Troven.Engine.Tweening;

namespace Troven.Engine.Tests.Core;

public class ModuleTests
{
    private sealed class FrameCounter : IRuntimeModule
    {
        public int Frames { get; private set; }

        public void Install(Runtime runtime) => runtime.AddPhaseHandler(FramePhase.Input, () => Frames++);
    }

    [Fact]
    public void A_module_joins_the_frame_once_at_install_and_is_found_by_its_type()
    {
        // Made directly rather than through TestRuntime, so the counter is the only module and
        // TweenManager is absent.
        var rt = new Runtime();
        var counter = new FrameCounter();
        rt.Install(counter);

        rt.Tick(1f / 60f);
        rt.Tick(1f / 60f);

        Assert.Equal(2, counter.Frames);
        Assert.Same(counter, rt.Services.Require<FrameCounter>());
        Assert.Equal([counter], rt.Modules);
        Assert.Contains("FrameCounter", Assert.Throws<InvalidOperationException>(() => rt.Install(new FrameCounter())).Message);
        // Nothing is made on first use: a module that was not installed is named, not conjured.
        Assert.Contains("TweenManager", Assert.Throws<InvalidOperationException>(() => rt.Services.Require<TweenManager>()).Message);
    }
}
