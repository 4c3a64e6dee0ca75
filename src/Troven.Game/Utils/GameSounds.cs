using Troven.Engine;
using Troven.Engine.Audio;

namespace Modules.Utils;

/// <summary>
/// The game's sound effects, made from code by <see cref="SoundSynth"/> and cached by name, so no sound
/// file ships with the game.
/// </summary>
public static class GameSounds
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

    /// <summary>
    /// Builds every effect now, so the first coin or burst of a run plays one that is ready instead of
    /// synthesising (and allocating) it in the middle of play.
    /// </summary>
    public static void Prepare()
    {
        foreach (string name in Names)
        {
            Get(name);
        }
    }

    /// <summary>
    /// Has <paramref name="audio"/> make its copy of every effect now, so the first play of each in a run does
    /// not convert its samples in the middle of play.
    /// </summary>
    public static void PrepareOn(IAudioBackend audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        foreach (string name in Names)
        {
            audio.Prepare(Get(name));
        }
    }

    /// <summary>Plays the named effect on the runtime's audio backend; silent without one.</summary>
    public static void Play(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.Get<IAudioBackend>()?.Play(Get(name));
    }

    private static float[] Build(string name) => name switch
    {
        "pickup" => SoundSynth.Tone(Waveform.Sine, 520, 1040, 0.14f, 0.45f),
        "coin" => SoundSynth.Mix(SoundSynth.Tone(Waveform.Square, 988, 988, 0.07f, 0.25f, release: 0.02f),
            SoundSynth.Tone(Waveform.Square, 1319, 1319, 0.22f, 0.25f), 0.07f),
        "burst" => SoundSynth.Mix(SoundSynth.Tone(Waveform.Noise, 1, 1, 0.25f, 0.4f, release: 0.2f),
            SoundSynth.Tone(Waveform.Sine, 300, 80, 0.25f, 0.4f)),
        "punch" => SoundSynth.Mix(SoundSynth.Tone(Waveform.Noise, 1, 1, 0.09f, 0.5f, release: 0.07f, seed: 2),
            SoundSynth.Tone(Waveform.Sine, 180, 60, 0.12f, 0.6f)),
        "kick" => SoundSynth.Tone(Waveform.Sine, 150, 45, 0.18f, 0.7f),
        "fall" => SoundSynth.Tone(Waveform.Triangle, 600, 120, 0.6f, 0.4f, release: 0.2f),
        "win" => SoundSynth.Mix(SoundSynth.Mix(SoundSynth.Tone(Waveform.Square, 523, 523, 0.14f, 0.22f),
            SoundSynth.Tone(Waveform.Square, 659, 659, 0.14f, 0.22f), 0.13f),
            SoundSynth.Tone(Waveform.Square, 784, 784, 0.4f, 0.22f, release: 0.25f), 0.26f),
        "lose" => SoundSynth.Mix(SoundSynth.Tone(Waveform.Triangle, 392, 370, 0.25f, 0.4f),
            SoundSynth.Tone(Waveform.Triangle, 311, 220, 0.55f, 0.4f, release: 0.3f), 0.24f),
        "click" => SoundSynth.Tone(Waveform.Square, 1800, 1200, 0.025f, 0.25f, attack: 0.001f, release: 0.015f),
        "success" => SoundSynth.Mix(SoundSynth.Tone(Waveform.Sine, 660, 660, 0.06f, 0.4f), SoundSynth.Tone(Waveform.Sine, 990, 990, 0.1f, 0.4f), 0.06f),
        "failure" => SoundSynth.Tone(Waveform.Square, 200, 140, 0.25f, 0.3f),
        "warning" => SoundSynth.Mix(SoundSynth.Tone(Waveform.Square, 440, 440, 0.08f, 0.25f), SoundSynth.Tone(Waveform.Square, 440, 440, 0.08f, 0.25f), 0.14f),
        "impact" => SoundSynth.Mix(SoundSynth.Tone(Waveform.Noise, 1, 1, 0.06f, 0.35f, release: 0.05f, seed: 3), SoundSynth.Tone(Waveform.Sine, 110, 50, 0.1f, 0.5f)),
        _ => throw new ArgumentException(
            $"unknown sound effect \"{name}\"; known: {string.Join(", ", Names)}", nameof(name)),
    };
}
