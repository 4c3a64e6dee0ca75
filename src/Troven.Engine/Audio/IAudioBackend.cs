namespace Troven.Engine.Audio;

/// <summary>
/// Plays sound clips and one looping music track; the window host provides a real device, headless runs a
/// silent one. Effects and music have volumes of their own, so a player can turn one down and keep the other.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at once; overlapping plays of one clip are allowed.</summary>
    void Play(SoundClip clip, float volume = 1f, float pitch = 1f);

    /// <summary>
    /// Makes the device's copy of <paramref name="clip"/> now, so its first <see cref="Play"/> makes nothing;
    /// a clip played without it is made then.
    /// </summary>
    void Prepare(SoundClip clip);

    /// <summary>When false every play is ignored and the music is silent (the player's sound switch).</summary>
    bool Enabled { get; set; }

    /// <summary>0 to 1; scales the volume of every effect played.</summary>
    float EffectsVolume { get; set; }

    /// <summary>0 to 1; the music's volume, which may change every frame (a fade).</summary>
    float MusicVolume { get; set; }

    /// <summary>The track looping as music, or null.</summary>
    SoundClip? Music { get; }

    /// <summary>Loops <paramref name="clip"/> as the music from its start, in place of any track before; the same track again does nothing.</summary>
    void PlayMusic(SoundClip clip);

    /// <summary>Stops the music.</summary>
    void StopMusic();
}
