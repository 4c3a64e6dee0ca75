namespace Troven.Engine.Haptics;

/// <summary>
/// Whatever stands in for device vibration on this platform (on the desktop: a short camera shake and a
/// sound). Published in <see cref="Runtime.Services"/>; absent means silent.
/// </summary>
public interface IHapticsBackend
{
    void Play(HapticKind kind);

    /// <summary>The device's default vibration.</summary>
    void VibrateDefault();
}
