using Troven.Engine;

namespace Modules.Root.ContainerComponentModel;

/// <summary>The application-wide container of the start-up scene; survives every scene load and ends every lookup chain.</summary>
public sealed class AppContainer : MonoContainer
{
    private static AppContainer? _instance;

    /// <summary>The most recently installed app container, or null.</summary>
    public static AppContainer? Instance => _instance;

    protected override void BeforeInstall()
    {
        _instance = this;
        Runtime.Scenes.DontDestroyOnLoad(SceneObject);
    }

    protected override IContainer? ChooseTopContainer() => CustomTopContainer;

    /// <summary>Forgets the instance; for tests that start several games in one process.</summary>
    public static void ResetInstance() => _instance = null;
}
