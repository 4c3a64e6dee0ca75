using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;

namespace UICoreECS;

/// <summary>
/// Serves screen requests once per frame: shows the requested screen of the request's layer (creating
/// it from the collection under the UI root the first time), hides the layer's other active screens,
/// and announces the change with a <see cref="UIUpdate"/> entity. Requests are served in order, so on a
/// shared layer the last one of a frame wins.
/// </summary>
public sealed class ScreenSwitchSystem : IRunSystem
{
    /// <summary>The id that asks for no screen: the layer is cleared.</summary>
    public const int NO_SCREEN = -100;

    private Filter<ShowScreenTag> _filter = null!;
    private Filter<UIScreen> _screens = null!;
    private World _world = null!;
    private readonly ScreensCollection _screensCollection;
    private readonly Transform _screensRoot;
    private bool _screenFound;

    public ScreenSwitchSystem(ScreensCollection screensCollection, Transform screensRoot)
    {
        _screensCollection = screensCollection;
        _screensRoot = screensRoot;
    }

    public void Run()
    {
        foreach (int i in _filter)
        {
            ShowScreenTag request = _filter.Get1(i);
            Serve(request.Layer, request.ID);
            _world.NewEntity().Get<UIUpdate>();
            _filter.GetEntity(i).Destroy();
        }
    }

    private void Serve(int layer, int id)
    {
        _screenFound = false;
        foreach (int s in _screens)
        {
            ref UIScreen screen = ref _screens.Get1(s);
            if (screen.Layer != layer)
            {
                continue;
            }
            ECSUIScreen? ui = screen.Screen;
            if (screen.ID == id)
            {
                screen.Active = true;
                _screenFound = true;
                _screens.GetEntity(s).Get<ScreenUpdateTag>();
                if (ui is { IsDestroyed: false })
                {
                    ui.Show();
                }
            }
            else if (screen.Active)
            {
                screen.Active = false;
                if (ui is { IsDestroyed: false })
                {
                    ui.Hide();
                }
            }
        }

        if (_screenFound || id == NO_SCREEN)
        {
            return;
        }
        ECSUIScreen? template = _screensCollection.GetScreen(id, layer);
        if (template == null)
        {
            Log.Warning($"<color=darkblue>UICore:</color> no screen template for layer {layer}, id {id}; the request is dropped");
            return;
        }
        Entity entity = _world.NewEntity();
        SceneObject copy = template.SceneObject.Instantiate(_screensRoot);
        // Templates are kept switched off so they neither draw nor run; the copy comes alive at once.
        copy.SetActive(true);
        ECSUIScreen created = copy.GetBehaviour<ECSUIScreen>()!.Init(_world, entity, id, layer);
        entity.Get<UIScreen>() = new UIScreen { Layer = layer, ID = id, Active = true, Screen = created };
        created.Show();
        entity.Get<ScreenUpdateTag>();
    }
}
