namespace Troven.Engine.Audio;

/// <summary>Plays nothing; counts plays and keeps the music's state so headless runs and tests can see what would have sounded.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;
    private readonly List<SoundClip> _prepared = [];

    public bool Enabled { get; set; } = true;

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = AudioVolume.Clamp(value);
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = AudioVolume.Clamp(value);
    }

    public SoundClip? Music { get; private set; }

    /// <summary>Plays asked for while enabled.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip of the last play asked for while enabled.</summary>
    public SoundClip? LastClip { get; private set; }

    /// <summary>The volume the last play would have sounded at: its own volume times <see cref="EffectsVolume"/>.</summary>
    public float LastVolume { get; private set; }

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        if (!Enabled)
        {
            return;
        }
        PlayCount++;
        LastClip = clip;
        LastVolume = AudioVolume.Clamp(volume) * _effectsVolume;
    }

    /// <summary>The clips made ready so far, in the order asked.</summary>
    public IReadOnlyList<SoundClip> Prepared => _prepared;

    public void Prepare(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _prepared.Add(clip);
    }

    public void PlayMusic(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Music = clip;
    }

    public void StopMusic() => Music = null;
}
