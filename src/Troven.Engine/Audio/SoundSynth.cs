namespace Troven.Engine.Audio;

/// <summary>
/// Makes short effects from code, so a game needs no sound files to ship: tones with pitch slides and
/// attack/release envelopes, noise hits, and small sequences of them mixed together.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// One tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/> (exponentially, as the
    /// ear hears pitch), shaped by a linear attack and an exponential-looking release.
    /// </summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, float seconds, float volume = 0.5f,
        float attack = 0.005f, float release = 0.08f, int seed = 1)
    {
        int n = Math.Max(1, (int)(seconds * SoundClip.SAMPLE_RATE));
        var samples = new float[n];
        var random = new Random(seed);
        double phase = 0;
        float ratio = endHz / startHz;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            double hz = startHz * Math.Pow(ratio, t);
            phase += hz / SoundClip.SAMPLE_RATE;
            double p = phase - Math.Floor(phase);
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin((float)(p * Math.Tau)),
                Waveform.Square => p < 0.5 ? 0.6f : -0.6f,
                Waveform.Triangle => (float)(4 * Math.Abs(p - 0.5) - 1),
                _ => (float)(random.NextDouble() * 2 - 1),
            };
            float time = (float)i / SoundClip.SAMPLE_RATE;
            float env = Math.Min(1f, attack > 0 ? time / attack : 1f);
            float left = seconds - time;
            if (left < release)
            {
                float r = left / release;
                env *= r * r;
            }
            samples[i] = s * env * volume;
        }
        return samples;
    }

    /// <summary>Adds <paramref name="b"/> onto <paramref name="a"/> starting at <paramref name="atSeconds"/>, growing as needed.</summary>
    public static float[] Mix(float[] a, float[] b, float atSeconds = 0f)
    {
        int offset = (int)(atSeconds * SoundClip.SAMPLE_RATE);
        var result = new float[Math.Max(a.Length, offset + b.Length)];
        Array.Copy(a, result, a.Length);
        for (int i = 0; i < b.Length; i++)
        {
            result[offset + i] += b[i];
        }
        return result;
    }
}
