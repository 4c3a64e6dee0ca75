namespace Troven.Engine.Audio;

/// <summary>Plays nothing; counts plays so headless runs and tests can see what would have sounded.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool Enabled { get; set; } = true;

    /// <summary>Plays asked for while enabled.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip of the last play asked for while enabled.</summary>
    public SoundClip? LastClip { get; private set; }

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        if (!Enabled)
        {
            return;
        }
        PlayCount++;
        LastClip = clip;
    }
}
