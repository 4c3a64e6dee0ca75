using Troven.Engine.Audio;

namespace Modules.Utils;

/// <summary>
/// The game's background music, made from code like its effects: eight bars of a light melody in C major
/// over a beat (kick, clap and hats), a bass line and soft chord stabs on the off-beats, C - Am - F - G
/// twice. Built once, the first time it is asked for, and looped seamlessly: the loop is a whole number of
/// bars and notes that ring over its end sound on at its start.
/// </summary>
public static class GameMusic
{
    public const string NAME = "music";

    public const float BEATS_PER_MINUTE = 116f;
    public const int BARS = 8;
    public const int BEATS_PER_BAR = 4;

    private const int REST = -1;
    private const float PEAK = 0.85f;

    // Eighth notes of the tune, one row a bar (note numbers, REST for silence).
    private static readonly int[][] _melody =
    [
        [76, 79, 81, 79, 76, 74, 72, REST],
        [72, 76, 81, 79, 76, REST, REST, REST],
        [77, 81, 84, 81, 79, 77, 76, 74],
        [74, 79, 83, 79, 74, REST, REST, REST],
        [79, 81, 79, 76, 72, 76, 79, REST],
        [81, 79, 76, 72, 76, REST, 81, REST],
        [81, 84, 81, 77, 79, 81, 79, 77],
        [76, 74, 79, REST, 72, REST, REST, REST],
    ];

    // Each bar's chord: its bass root and the three notes of the stabs.
    private static readonly (int Root, int[] Chord)[] _harmony =
    [
        (48, [60, 64, 67]),
        (45, [57, 60, 64]),
        (41, [57, 60, 65]),
        (43, [59, 62, 67]),
    ];

    private static readonly Lazy<SoundClip> _track = new(() => new SoundClip(NAME, Compose()));

    /// <summary>The loop, built on first use (a few tens of milliseconds) and shared from then on.</summary>
    public static SoundClip Track => _track.Value;

    /// <summary>Seconds the loop lasts.</summary>
    public static float LoopSeconds => BARS * BEATS_PER_BAR * 60f / BEATS_PER_MINUTE;

    private static float[] Compose()
    {
        float beat = 60f / BEATS_PER_MINUTE;
        float eighth = beat * 0.5f;
        int samplesPerBeat = (int)MathF.Round(beat * SoundClip.SAMPLE_RATE);
        var song = new float[BARS * BEATS_PER_BAR * samplesPerBeat];
        int At(int bar, float beats) => bar * BEATS_PER_BAR * samplesPerBeat + (int)(beats * samplesPerBeat);

        // Every sound of one kind is the same, so each is made once and mixed in where it falls.
        float[] kick = SoundSynth.Tone(Waveform.Sine, 130, 45, 0.2f, 0.9f, attack: 0.002f, release: 0.12f);
        float[] clap = SoundSynth.Mix(SoundSynth.Tone(Waveform.Noise, 1, 1, 0.12f, 0.5f, attack: 0.001f, release: 0.1f, seed: 7),
            SoundSynth.Tone(Waveform.Triangle, 220, 180, 0.08f, 0.25f, attack: 0.001f));
        float[] hat = SoundSynth.Tone(Waveform.Noise, 1, 1, 0.035f, 0.25f, attack: 0.001f, release: 0.03f, seed: 11);
        var lead = new Dictionary<int, float[]>();
        var low = new Dictionary<int, float[]>();
        var octave = new Dictionary<int, float[]>();
        var stab = new Dictionary<int, float[]>();
        var sparkle = new Dictionary<int, float[]>();

        for (int bar = 0; bar < BARS; bar++)
        {
            (int root, int[] chord) = _harmony[bar % _harmony.Length];
            for (int b = 0; b < BEATS_PER_BAR; b++)
            {
                SoundSynth.MixInto(song, b % 2 == 0 ? kick : clap, At(bar, b), b % 2 == 0 ? 0.55f : 0.3f, wrap: true);
                SoundSynth.MixInto(song, hat, At(bar, b + 0.5f), 0.14f, wrap: true);
                SoundSynth.MixInto(song, hat, At(bar, b), 0.07f, wrap: true);
                // A bouncing bass: the root on the beat, its octave on the off-beat.
                SoundSynth.MixInto(song, Note(low, root, Waveform.Triangle, eighth * 0.9f), At(bar, b), 0.5f, wrap: true);
                SoundSynth.MixInto(song, Note(octave, root + 12, Waveform.Triangle, eighth * 0.6f), At(bar, b + 0.5f), 0.3f, wrap: true);
                if (b % 2 == 1)
                {
                    foreach (int n in chord)
                    {
                        SoundSynth.MixInto(song, Note(stab, n, Waveform.Sine, eighth * 0.7f), At(bar, b + 0.5f), 0.12f, wrap: true);
                    }
                }
            }
            int[] tune = _melody[bar];
            for (int e = 0; e < tune.Length; e++)
            {
                if (tune[e] != REST)
                {
                    SoundSynth.MixInto(song, Note(lead, tune[e], Waveform.Triangle, eighth * 0.95f), At(bar, e * 0.5f), 0.42f, wrap: true);
                    // A quiet square an octave up gives the tune a little sparkle.
                    SoundSynth.MixInto(song, Note(sparkle, tune[e] + 12, Waveform.Square, eighth * 0.5f), At(bar, e * 0.5f), 0.05f, wrap: true);
                }
            }
        }
        SoundSynth.Normalize(song, PEAK);
        return song;
    }

    // One note's samples, made once per pitch for each voice (a cache holds one voice).
    private static float[] Note(Dictionary<int, float[]> cache, int midi, Waveform wave, float seconds)
    {
        if (!cache.TryGetValue(midi, out float[]? samples))
        {
            float hz = SoundSynth.NoteHz(midi);
            samples = SoundSynth.Tone(wave, hz, hz, seconds, 1f, attack: 0.006f, release: seconds * 0.5f);
            cache[midi] = samples;
        }
        return samples;
    }
}
