namespace Troven.Engine.Audio;

/// <summary>Plays sound clips; the window host provides a real device, headless runs a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> at once; overlapping plays of one clip are allowed.</summary>
    void Play(SoundClip clip, float volume = 1f, float pitch = 1f);

    /// <summary>When false every play is ignored (the player's sound switch).</summary>
    bool Enabled { get; set; }
}
