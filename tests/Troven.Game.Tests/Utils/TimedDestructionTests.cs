/*
 * Checks three timed behaviours by stepping simulated time and looking at which frame or second
 * the effect lands in: an ECS countdown that removes an entity, a component that destroys its
 * scene object, and a tween that switches an animator off. No real clock is involved; the entity
 * test drives its own system group, the other two step a headless host.
 */
using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Animation;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;

namespace Troven.Game.Tests.Utils;

public class TimedDestructionTests
{
    /// <summary>
    /// With 0.1 per frame, 0.25 falls to 0.15, 0.05 and then below zero, so the entity goes in
    /// frame 3. A countdown that lands on zero ends in that same frame. NaN compares false with
    /// every number, yet must still be removed at once instead of living forever.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 3)]
    [InlineData(1f, 10)]
    [InlineData(float.NaN, 1)]
    public void EntityGoesInTheFrameItsCountdownEnds(float destroyTime, int expectedFrame)
    {
        var world = new World();
        var time = new TimeService { DeltaTime = 0.1f };
        var group = new SystemGroup(world);
        group.Add(new TimedDestructorSystem());
        group.Inject(time, typeof(TimeService));
        group.Init();
        Entity e = world.NewEntity();
        e.Get<DestroyTag>().DestroyTime = destroyTime;

        int frame = 0;
        // The cap turns an entity that is never removed into a failed assertion instead of an
        // endless loop.
        while (e.IsAlive() && frame < 100)
        {
            frame++;
            group.Run();
        }

        Assert.Equal(expectedFrame, frame);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void DestroyInTimeRemovesItsObjectAfterItsLifeTime(float lifeTime, int expectedFrames)
    {
        var rt = TestGame.CreateRuntime();
        var host = new HeadlessHost(rt);
        var obj = new SceneObject("spark", rt);
        obj.CreateChild("glow");
        using (rt.DeferAwake())
        {
            obj.AddBehaviour<DestroyInTime>().LifeTime = lifeTime;
        }

        int frames = 0;
        while (!obj.IsDestroyed && frames < 200)
        {
            host.Step();
            frames++;
        }

        // Half a second in 30 frames means steps of 1/60 s; one extra frame is tolerated.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void AnimTweenCalledAgainKeepsTheAnimatorOnUntilItsTimeAfterTheSecondCall()
    {
        var rt = TestGame.CreateRuntime();
        var host = new HeadlessHost(rt, 0.05f);
        var c = new AnimatorController("flag");
        c.BaseLayer.AddState("Rest");
        c.BaseLayer.AddState("Wave", new KeyframeClip("wave", 1f, true).Rotate("cloth", (0f, 0f, 0f, 0f), (0.5f, 30f, 0f, 0f)));
        var obj = new SceneObject("flag", rt);
        obj.CreateChild("cloth");
        Animator animator = obj.AddBehaviour<Animator>();
        animator.Controller = c;
        animator.Enabled = false;
        AnimTween tween = obj.AddBehaviour<AnimTween>();
        tween.Animator = animator;
        tween.AnimKey = "Wave";
        tween.EndTime = 1f;

        tween.Do();
        host.RunSeconds(0.5f);
        tween.Do();
        Assert.Equal("Wave", animator.GetCurrentStateName());

        // The second call came at 0.5 s, so this reaches 1.4 s: past the first call's end at 1.0
        // but only 0.9 into the second. The next 0.15 s crosses the new end at 1.5.
        host.RunSeconds(0.9f);
        Assert.True(animator.Enabled);
        host.RunSeconds(0.15f);
        Assert.False(animator.Enabled);
        Assert.False(tween.IsPlaying);
    }
}
