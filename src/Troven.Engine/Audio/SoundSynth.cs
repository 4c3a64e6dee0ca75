namespace Troven.Engine.Audio;

/// <summary>
/// Makes the game's short effects from code (no sound files to ship): tones with pitch slides and
/// attack/release envelopes, noise hits, and small sequences of them. Clips are cached by name.
/// </summary>
public static class SoundSynth
{
    private static readonly Dictionary<string, SoundClip> _cache = new();

    /// <summary>The effect names <see cref="Get"/> knows.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "pickup", "coin", "burst", "punch", "kick", "fall", "win", "lose", "click",
        "success", "failure", "warning", "impact",
    ];

    /// <summary>The named effect (see <see cref="Names"/>), built on first use.</summary>
    public static SoundClip Get(string name)
    {
        lock (_cache)
        {
            if (!_cache.TryGetValue(name, out SoundClip? clip))
            {
                clip = new SoundClip(name, Build(name));
                _cache[name] = clip;
            }
            return clip;
        }
    }

    /// <summary>The named effect, or false for a name that is not one of <see cref="Names"/>.</summary>
    public static bool TryGet(string name, out SoundClip clip)
    {
        if (!Names.Contains(name))
        {
            clip = null!;
            return false;
        }
        clip = Get(name);
        return true;
    }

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

    private static float[] Build(string name) => name switch
    {
        "pickup" => Tone(Waveform.Sine, 520, 1040, 0.14f, 0.45f),
        "coin" => Mix(Tone(Waveform.Square, 988, 988, 0.07f, 0.25f, release: 0.02f),
            Tone(Waveform.Square, 1319, 1319, 0.22f, 0.25f), 0.07f),
        "burst" => Mix(Tone(Waveform.Noise, 1, 1, 0.25f, 0.4f, release: 0.2f),
            Tone(Waveform.Sine, 300, 80, 0.25f, 0.4f)),
        "punch" => Mix(Tone(Waveform.Noise, 1, 1, 0.09f, 0.5f, release: 0.07f, seed: 2),
            Tone(Waveform.Sine, 180, 60, 0.12f, 0.6f)),
        "kick" => Tone(Waveform.Sine, 150, 45, 0.18f, 0.7f),
        "fall" => Tone(Waveform.Triangle, 600, 120, 0.6f, 0.4f, release: 0.2f),
        "win" => Mix(Mix(Tone(Waveform.Square, 523, 523, 0.14f, 0.22f),
            Tone(Waveform.Square, 659, 659, 0.14f, 0.22f), 0.13f),
            Tone(Waveform.Square, 784, 784, 0.4f, 0.22f, release: 0.25f), 0.26f),
        "lose" => Mix(Tone(Waveform.Triangle, 392, 370, 0.25f, 0.4f),
            Tone(Waveform.Triangle, 311, 220, 0.55f, 0.4f, release: 0.3f), 0.24f),
        "click" => Tone(Waveform.Square, 1800, 1200, 0.025f, 0.25f, attack: 0.001f, release: 0.015f),
        "success" => Mix(Tone(Waveform.Sine, 660, 660, 0.06f, 0.4f), Tone(Waveform.Sine, 990, 990, 0.1f, 0.4f), 0.06f),
        "failure" => Tone(Waveform.Square, 200, 140, 0.25f, 0.3f),
        "warning" => Mix(Tone(Waveform.Square, 440, 440, 0.08f, 0.25f), Tone(Waveform.Square, 440, 440, 0.08f, 0.25f), 0.14f),
        "impact" => Mix(Tone(Waveform.Noise, 1, 1, 0.06f, 0.35f, release: 0.05f, seed: 3), Tone(Waveform.Sine, 110, 50, 0.1f, 0.5f)),
        _ => throw new ArgumentException(
            $"unknown sound effect \"{name}\"; known: {string.Join(", ", Names)}", nameof(name)),
    };
}
