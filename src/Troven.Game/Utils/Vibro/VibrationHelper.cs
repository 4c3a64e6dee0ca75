using Modules.VibroService;
using Troven.Engine;
using Troven.Engine.Haptics;

namespace Modules.Zorvek.Misc;

/// <summary>The one way the game plays a haptic: silent while the player has vibration switched off.</summary>
public static class VibrationHelper
{
    /// <summary>Plays <paramref name="type"/> on the runtime's haptics backend, if vibration is on and there is one.</summary>
    public static void Vibrate(Runtime runtime, HapticKind type)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!VibroSettings.VibroEnabled)
        {
            return;
        }
        runtime.Services.Get<IHapticsBackend>()?.Play(type);
    }
}
