using Modules.Root.ContainerComponentModel;
using Troven.Engine;
using Troven.Engine.Haptics;

namespace Modules.VibroService;

/// <summary>
/// Binds the application's <see cref="VibroSettings"/> (loaded from the preferences) into the app
/// container, and gives the runtime the desktop haptics if the host has not installed a backend of its own.
/// </summary>
public sealed class VibroSettingsInstaller : ASOInstaller
{
    public override void Install(IContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Runtime runtime = container.Component<Runtime>();
        container.Bind(new VibroSettings(runtime.Preferences));
        if (runtime.Services.Get<IHapticsBackend>() == null)
        {
            runtime.Services.Set<IHapticsBackend>(new DesktopHaptics(runtime));
        }
    }
}
