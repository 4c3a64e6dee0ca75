/*
 * Checks two operations that change a sample buffer in place: adding one sound into another at an
 * offset, and scaling to a peak.
 */
using Troven.Engine.Audio;

namespace Troven.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    [Theory]
    // target length, offset, wrap, expected target
    [InlineData(6, 1, false, new[] { 0f, 1f, 2f, 3f, 0f, 0f })]
    [InlineData(6, 4, false, new[] { 0f, 0f, 0f, 0f, 1f, 2f })]
    [InlineData(6, 4, true, new[] { 3f, 0f, 0f, 0f, 1f, 2f })]
    [InlineData(2, 1, true, new[] { 2f, 4f })]
    [InlineData(6, -1, false, new[] { 2f, 3f, 0f, 0f, 0f, 0f })]
    public void Mixing_into_a_loop_carries_what_runs_over_its_end_to_its_start(int length, int offset, bool wrap, float[] expected)
    {
        var target = new float[length];

        // With length 2, offset 1 and wrapping, 1 lands on index 1, 2 on index 0 and 3 on index 1
        // again, giving 2 and 4. A negative offset drops the samples before the start.
        SoundSynth.MixInto(target, [1f, 2f, 3f], offset, wrap: wrap);

        Assert.Equal(expected, target);
    }

    [Fact]
    public void Normalising_scales_the_loudest_sample_to_the_peak_and_leaves_silence_alone()
    {
        // The loudest sample is the one of largest size, here -2, so the factor is 0.8 / 2 = 0.4
        // and signs are kept. Silence has a peak of 0, which cannot be divided by.
        float[] loud = [0.5f, -2f, 1f];
        float[] silent = [0f, 0f];

        SoundSynth.Normalize(loud, 0.8f);
        SoundSynth.Normalize(silent, 0.8f);

        Assert.Equal([0.2f, -0.8f, 0.4f], loud);
        Assert.Equal([0f, 0f], silent);
    }
}
