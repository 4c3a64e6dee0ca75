using Raylib_cs;
using Troven.Engine.Audio;
using Troven.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on the sound device. Each clip is uploaded once with a few voices so quick repeats
/// (coins in a row) overlap instead of cutting each other off. Without a device it stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VOICES = 4;

    private readonly Dictionary<SoundClip, Voices> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly bool _ready;
    private bool _disposed;

    private sealed class Voices
    {
        public Sound[] Sounds = [];
        public int Next;
    }

    /// <summary>Opens the default sound device; a machine without one gets a silent backend.</summary>
    public RaylibAudioBackend()
    {
        InitAudioDevice();
        _ready = IsAudioDeviceReady();
        if (!_ready)
        {
            Log.Warning("no sound device: the game runs silently");
        }
    }

    public bool Enabled { get; set; } = true;

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        if (!Enabled || !_ready || _disposed || clip.Samples.Length == 0)
        {
            return;
        }
        if (!_sounds.TryGetValue(clip, out Voices? voices))
        {
            voices = Load(clip);
            _sounds[clip] = voices;
        }
        Sound s = voices.Sounds[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Sounds.Length;
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(s, Math.Clamp(pitch, 0.1f, 4f));
        PlaySound(s);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (Voices v in _sounds.Values)
        {
            for (int i = v.Sounds.Length - 1; i >= 1; i--)
            {
                UnloadSoundAlias(v.Sounds[i]);
            }
            UnloadSound(v.Sounds[0]);
        }
        _sounds.Clear();
        if (_ready)
        {
            CloseAudioDevice();
        }
    }

    private static Voices Load(SoundClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }
        Sound main;
        fixed (short* data = pcm)
        {
            // Raylib copies the samples into its own buffer, so the pinned array can go afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundClip.SAMPLE_RATE,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            main = LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VOICES];
        sounds[0] = main;
        for (int i = 1; i < VOICES; i++)
        {
            sounds[i] = LoadSoundAlias(main);
        }
        return new Voices { Sounds = sounds };
    }
}
