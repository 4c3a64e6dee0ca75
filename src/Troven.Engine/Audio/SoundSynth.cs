namespace Troven.Engine.Audio;

/// <summary>
/// Makes sounds from code, so a game needs no sound files to ship: tones with pitch slides and
/// attack/release envelopes, noise hits, small sequences of them mixed together, and loops written
/// note by note into one buffer.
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

    /// <summary>
    /// Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from sample
    /// <paramref name="offset"/>. With <paramref name="wrap"/>, what would run past the end goes on at the start,
    /// as a note held over the end of a loop sounds on at its start; without it, it is cut off.
    /// </summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        int n = target.Length;
        if (n == 0)
        {
            return;
        }
        for (int i = 0; i < source.Length; i++)
        {
            int at = offset + i;
            if (at >= n)
            {
                if (!wrap)
                {
                    return;
                }
                at %= n;
            }
            if (at >= 0)
            {
                target[at] += source[i] * gain;
            }
        }
    }

    /// <summary>The pitch of note <paramref name="midi"/> in the usual numbering: 69 is the A at 440 Hz, 60 middle C.</summary>
    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Scales <paramref name="samples"/> so the loudest one reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(float[] samples, float peak)
    {
        ArgumentNullException.ThrowIfNull(samples);
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }
}
