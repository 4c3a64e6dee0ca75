using System.Runtime.InteropServices;
using Raylib_cs;
using Troven.Engine.Audio;
using Troven.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Troven.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on the sound device. Each clip is uploaded once with a few voices so quick repeats
/// (coins in a row) overlap instead of cutting each other off. The music is streamed from a WAV image
/// of its clip kept in native memory (raylib reads it in place while it plays) and looped; the host calls
/// <see cref="Update"/> every frame to keep the stream fed. Without a device it stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VOICES = 4;

    private readonly Dictionary<SoundClip, Voices> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly bool _ready;
    private bool _disposed;
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;
    private bool _enabled = true;
    private Music _music;
    private byte* _musicData;
    private float _appliedMusicVolume = -1f;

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

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            ApplyMusicVolume();
        }
    }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = AudioVolume.Clamp(value);
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = AudioVolume.Clamp(value);
            ApplyMusicVolume();
        }
    }

    public SoundClip? Music { get; private set; }

    public void PlayMusic(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip == Music)
        {
            return;
        }
        StopMusic();
        Music = clip;
        if (!_ready || _disposed || clip.Samples.Length == 0)
        {
            return;
        }
        byte[] wav = WavImage.Of(clip);
        _musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_musicData, wav.Length));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        _music = LoadMusicStreamFromMemory(type, _musicData, wav.Length);
        if (!IsMusicValid(_music))
        {
            Log.Warning($"the music \"{clip.Name}\" could not be loaded; the game plays without it");
            FreeMusicData();
            return;
        }
        _music.Looping = true;
        _appliedMusicVolume = -1f;
        ApplyMusicVolume();
        PlayMusicStream(_music);
    }

    public void StopMusic()
    {
        Music = null;
        if (_musicData == null)
        {
            return;
        }
        StopMusicStream(_music);
        UnloadMusicStream(_music);
        _music = default;
        FreeMusicData();
    }

    /// <summary>Feeds the music stream; call once a frame on the window's thread.</summary>
    public void Update()
    {
        if (_musicData != null && !_disposed)
        {
            UpdateMusicStream(_music);
        }
    }

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        if (!Enabled || !_ready || _disposed || clip.Samples.Length == 0)
        {
            return;
        }
        Voices voices = VoicesOf(clip);
        Sound s = voices.Sounds[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Sounds.Length;
        SetSoundVolume(s, AudioVolume.Clamp(volume) * _effectsVolume);
        SetSoundPitch(s, Math.Clamp(pitch, 0.1f, 4f));
        PlaySound(s);
    }

    public void Prepare(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_ready && !_disposed && clip.Samples.Length > 0)
        {
            VoicesOf(clip);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        StopMusic();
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

    private void ApplyMusicVolume()
    {
        if (_musicData == null)
        {
            return;
        }
        float v = _enabled ? _musicVolume : 0f;
        // Set only on a change: a fade sets the volume every frame, most frames to the same value.
        if (v != _appliedMusicVolume)
        {
            SetMusicVolume(_music, v);
            _appliedMusicVolume = v;
        }
    }

    private void FreeMusicData()
    {
        NativeMemory.Free(_musicData);
        _musicData = null;
    }

    private Voices VoicesOf(SoundClip clip)
    {
        if (!_sounds.TryGetValue(clip, out Voices? voices))
        {
            voices = Load(clip);
            _sounds[clip] = voices;
        }
        return voices;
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
