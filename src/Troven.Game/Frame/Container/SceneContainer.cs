namespace Modules.Root.ContainerComponentModel;

/// <summary>One per scene; its failed lookups continue in the app container.</summary>
public sealed class SceneContainer : MonoContainer
{
    private static SceneContainer? _instance;

    /// <summary>The most recently installed scene container (it may outlive its scene), or null.</summary>
    public static SceneContainer? Instance => _instance;

    protected override void BeforeInstall() => _instance = this;

    protected override IContainer? ChooseTopContainer() =>
        UseCustomTopContainer ? CustomTopContainer : AppContainer.Instance;

    public static void ResetInstance() => _instance = null;
}
