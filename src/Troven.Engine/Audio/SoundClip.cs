namespace Troven.Engine.Audio;

/// <summary>A short mono sound made in code: samples in -1..1 at <see cref="SAMPLE_RATE"/> Hz.</summary>
public sealed class SoundClip
{
    public const int SAMPLE_RATE = 44100;

    public SoundClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public override string ToString() => Name;
}
