using Troven.Engine;
using Troven.Engine.Diagnostics;
using Troven.Engine.Ecs;

namespace UICoreECS;

/// <summary>
/// Serves screen requests once per frame: shows the requested screen of the request's layer (creating
/// it from the collection under the UI root the first time), hides the layer's other active screens,
/// and announces the change with a <see cref="UIUpdate"/> entity. Requests are served in order, so on a
/// shared layer the last one of a frame wins. Each template's copy is made, switched off, when the
/// system starts: a screen's first request only places and wakes it, as a later one only shows it.
/// </summary>
public sealed class ScreenSwitchSystem : IInitSystem, IRunSystem
{
    /// <summary>The id that asks for no screen: the layer is cleared.</summary>
    public const int NO_SCREEN = -100;

    private Filter<ShowScreenTag> _filter = null!;
    private Filter<UIScreen> _screens = null!;
    private World _world = null!;
    private readonly ScreensCollection _screensCollection;
    private readonly Transform _screensRoot;
    private bool _screenFound;
    private readonly Dictionary<ECSUIScreen, SceneObject> _prepared = new();

    public ScreenSwitchSystem(ScreensCollection screensCollection, Transform screensRoot)
    {
        _screensCollection = screensCollection;
        _screensRoot = screensRoot;
    }

    public void Init()
    {
        foreach (ScreenCollectionLayer layer in _screensCollection.Layers)
        {
            foreach (ScreenIDEntry entry in layer.Screens)
            {
                ECSUIScreen? template = entry.Screen;
                if (template != null && !template.IsDestroyed && !_prepared.ContainsKey(template))
                {
                    // A switched-off copy neither wakes nor runs: it stays as the template made it until asked for.
                    _prepared.Add(template, template.SceneObject.Instantiate(_screensRoot));
                }
            }
        }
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
        SceneObject copy = TakePrepared(template) ?? template.SceneObject.Instantiate(_screensRoot);
        // Templates are kept switched off so they neither draw nor run; the copy comes alive at once.
        copy.SetActive(true);
        ECSUIScreen created = copy.GetBehaviour<ECSUIScreen>()!.Init(_world, entity, id, layer);
        entity.Get<UIScreen>() = new UIScreen { Layer = layer, ID = id, Active = true, Screen = created };
        created.Show();
        entity.Get<ScreenUpdateTag>();
    }

    // The copy goes last among the root's children, where a copy made now would be, so screens stack in the order they were first asked for.
    private SceneObject? TakePrepared(ECSUIScreen template)
    {
        if (!_prepared.Remove(template, out SceneObject? copy) || copy.IsDestroyed || copy.Transform.Parent != _screensRoot)
        {
            return null;
        }
        copy.Transform.SetSiblingIndex(int.MaxValue);
        return copy;
    }
}
