using Modules.Utils;
using Troven.Engine;
using Troven.Engine.Audio;
using Troven.Engine.Cameras;
using Troven.Engine.Haptics;
using Troven.Engine.Scenes;

namespace Modules.VibroService;

/// <summary>
/// Haptics for a machine that cannot vibrate: each kind is a short shake of the camera and a short sound
/// of its own, so the player still feels a hit, a win or a loss. Silent while vibration is switched off.
/// </summary>
public sealed class DesktopHaptics : IHapticsBackend
{
    private readonly Runtime _runtime;
    private CameraBrain? _brain;

    public DesktopHaptics(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>How many patterns were played; headless runs and tests read it.</summary>
    public int PlayCount { get; private set; }

    public void Play(HapticKind kind)
    {
        if (!VibroSettings.VibroEnabled)
        {
            return;
        }
        (float amplitude, float seconds, string sound) = kind switch
        {
            HapticKind.Success => (0.04f, 0.25f, "success"),
            HapticKind.Failure => (0.14f, 0.45f, "failure"),
            HapticKind.Warning => (0.09f, 0.3f, "warning"),
            _ => (0.06f, 0.15f, "impact"),
        };
        Feel(amplitude, seconds, sound);
    }

    /// <summary>The device's default buzz: asked for before the player's setting is known, so it ignores it.</summary>
    public void VibrateDefault() => Feel(0.08f, 0.3f, "impact");

    private void Feel(float amplitude, float seconds, string sound)
    {
        PlayCount++;
        FindBrain()?.Shake.Start(amplitude, seconds);
        _runtime.Services.Get<IAudioBackend>()?.Play(GameSounds.Get(sound));
    }

    private CameraBrain? FindBrain()
    {
        if (_brain is { IsDestroyed: false })
        {
            return _brain;
        }
        _brain = null;
        foreach (Scene scene in _runtime.Scenes.LoadedScenes)
        {
            _brain = scene.FindBehaviour<CameraBrain>();
            if (_brain != null)
            {
                return _brain;
            }
        }
        _brain = _runtime.Scenes.PersistentScene?.FindBehaviour<CameraBrain>();
        return _brain;
    }
}
