using Modules.Root.ContainerComponentModel;

namespace Modules.App;

/// <summary>Start-up scene component: loads the game scene a short moment after the start-up scene starts.</summary>
public sealed class AppStartup : AMonoInstaller
{
    /// <summary>Seconds between start and the game scene load.</summary>
    public const float LOAD_DELAY = 0.89f;

    /// <summary>Build index of the game scene.</summary>
    public const int GAME_SCENE_INDEX = 1;

    private bool _loadStarted;

    public bool LoadStarted => _loadStarted;

    public override void Install(IContainer container)
    {
    }

    protected override void Start()
    {
        _loadStarted = false;
        OnStartup();
    }

    private void OnStartup()
    {
        if (_loadStarted)
        {
            return;
        }
        Invoke(LoadGame, LOAD_DELAY);
        _loadStarted = true;
    }

    private void LoadGame() => Runtime.Scenes.LoadScene(GAME_SCENE_INDEX);
}
