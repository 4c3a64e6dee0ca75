/*
 * Runs particle emitters on a headless host whose clock advances 0.1 s per step, so particle
 * counts and ages follow from the number of steps and not from real time. Emitter builds a fresh
 * runtime with one emitter for each call, and each test changes only the settings it needs. The
 * tests then step the host and read the particle count, the positions, the emitter's state or the
 * bytes allocated.
 */
using System.Numerics;
using Troven.Engine.Hosting;
using Troven.Engine.Rendering;

namespace Troven.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The setup runs while awakening is deferred, so its values are in place when the emitter
    /// wakes at the end of the using block. A burst is therefore already counted before the first
    /// step.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Emitter) Emitter(Action<ParticleEmitter> setup)
    {
        var runtime = TestRuntime.Create(1);
        runtime.Scenes.CreateScene("test");
        var host = new HeadlessHost(runtime, 0.1f);
        var o = new SceneObject("Fx", runtime);
        ParticleEmitter e;
        using (runtime.DeferAwake())
        {
            e = o.AddBehaviour<ParticleEmitter>();
            e.Rate = 0f;
            e.LifetimeRandomness = 0f;
            e.Lifetime = 1f;
            setup(e);
        }
        return (host, e);
    }

    [Fact]
    public void BurstLivesItsLifetimeOnTheVirtualClock()
    {
        (HeadlessHost host, ParticleEmitter e) = Emitter(x => x.BurstCount = 25);

        Assert.Equal(25, e.ParticleCount);
        // Nine steps are 0.9 s, short of the 1 s lifetime; two more make 1.1 s and the whole burst
        // is gone.
        host.Run(9);
        Assert.Equal(25, e.ParticleCount);
        Assert.True(e.IsAlive);
        host.Run(2);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Theory]
    [InlineData(10f, 0f, 2f, 20)]
    [InlineData(10f, 1f, 3f, 10)]
    public void SteadyRateEmitsPerSecondUntilTheDurationEnds(float rate, float duration, float seconds, int emitted)
    {
        (HeadlessHost host, ParticleEmitter e) = Emitter(x =>
        {
            x.Rate = rate;
            x.Duration = duration;
            x.Lifetime = 100f;
        });

        host.RunSeconds(seconds);

        // The lifetime of 100 s lets no particle die, so the live count equals the number emitted:
        // 10 per second for 2 s gives 20, while a duration of 1 s stops at 10 although 3 s are
        // run. A duration of 0 sets no end.
        Assert.Equal(emitted, e.ParticleCount);
        Assert.Equal(duration == 0f, e.IsEmitting);
    }

    [Fact]
    public void SameSeedGivesTheSameParticlesAndGravityPullsThemDown()
    {
        Vector3[] Run()
        {
            (HeadlessHost host, ParticleEmitter e) = Emitter(x =>
            {
                x.BurstCount = 8;
                x.Seed = 42;
                x.SpreadAngle = 30f;
                x.StartSpeed = 5f;
                x.SpeedRandomness = 0f;
            });
            host.Run(5);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Vector3[] first = Run();
        Assert.Equal(first, Run());
        // Thrown up at 5 m/s within 30 degrees: without gravity 2.2..2.5 m after 0.5 s, with it about 1.5 m less.
        Assert.All(first, p => Assert.InRange(p.Y, 0.6f, 1.1f));
    }

    [Fact]
    public void StopEmittingLetsLiveParticlesFinishAndDestroyWhenDoneRemovesTheObject()
    {
        (HeadlessHost host, ParticleEmitter e) = Emitter(x =>
        {
            x.Rate = 20f;
            x.DestroyWhenDone = true;
        });
        host.Run(5);
        int live = e.ParticleCount;

        e.StopEmitting();
        host.Step();

        Assert.InRange(e.ParticleCount, 1, live);
        // Another 1.2 s outlasts the 1 s lifetime of even the youngest particle, which is what
        // allows the object to be removed.
        host.Run(12);
        Assert.True(e.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(40, 0f, 1f)]
    [InlineData(0, 30f, 1.5f)]
    [InlineData(12, 20f, 0.7f)]
    public void A_copy_switched_on_in_play_emits_for_its_whole_life_without_allocating(int burst, float rate, float lifetime)
    {
        (HeadlessHost host, ParticleEmitter template) = Emitter(x =>
        {
            x.PlayOnAwake = true;
            x.BurstCount = burst;
            x.Rate = rate;
            x.Lifetime = lifetime;
            x.LifetimeRandomness = 0.3f;
        });
        template.SceneObject.SetActive(false);
        SceneObject copy = template.SceneObject.Instantiate();
        host.Run(2);

        ParticleEmitter emitter = copy.GetBehaviour<ParticleEmitter>()!;
        int most = 0;
        // Copying and the two warm-up steps are done by now, so only switching on and playing are
        // measured. The counter belongs to this thread, so work on other threads does not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.SetActive(true);
        // At 0.1 s per step this covers about three lifetimes: 30 frames, or 3 s, for a lifetime
        // of 1 s.
        for (int frame = 0; frame < lifetime * 30f; frame++)
        {
            host.Step();
            most = Math.Max(most, emitter.ParticleCount);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Keeps the allocation check from passing on an emitter that emitted nothing; the row
        // without a burst must still show one particle.
        Assert.True(most >= Math.Max(burst, 1));
        Assert.Equal(0, allocated);
    }
}
