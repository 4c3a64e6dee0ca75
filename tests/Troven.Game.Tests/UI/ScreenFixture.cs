using System.Numerics;
using Modules.Root.ECS;
using Troven.Engine;
using Troven.Engine.Ecs;
using Troven.Engine.Hosting;
using Troven.Engine.UI;
using UICoreECS;

namespace Troven.Game.Tests.UI;

/// <summary>
/// A game-scene stand-in: a canvas as UI root, switched-off screen templates, and an ECS world built by
/// <see cref="EcsStartup"/> from the UI core provider plus a probe that records each frame's
/// <see cref="UIUpdate"/> count after the UI core ran.
/// </summary>
internal sealed class ScreenFixture
{
    private readonly SceneObject _templates;

    public ScreenFixture()
    {
        Runtime = TestGame.CreateRuntime();
        Host = new HeadlessHost(Runtime);
        UiRoot = new SceneObject("UiRoot", Runtime);
        UiRoot.AddBehaviour<Canvas>();
        UiRoot.AddBehaviour<UiRaycaster>();
        _templates = new SceneObject("Templates", Runtime);
        _templates.SetActive(false);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public SceneObject UiRoot { get; }

    public ScreensCollection Collection { get; } = new();

    public World World => Startup.World!;

    public EcsStartup Startup { get; private set; } = null!;

    /// <summary>UIUpdate entities seen right after the UI core group, one entry per frame.</summary>
    public List<int> UiUpdatesPerFrame { get; } = [];

    /// <summary>Names of screen show/hide events as they fire.</summary>
    public List<string> Events { get; } = [];

    /// <summary>A switched-off template with a screen behaviour whose show/hide events are logged.</summary>
    public ECSUIScreen Template(string name)
    {
        SceneObject obj = _templates.CreateChild(name);
        obj.SetActive(false);
        obj.AddBehaviour<RectTransform>();
        var screen = obj.AddBehaviour<ECSUIScreen>();
        screen.OnShow.Bind(screen, s => Events.Add($"show {s.SceneObject.Name}"));
        screen.OnHide.Bind(screen, s => Events.Add($"hide {s.SceneObject.Name}"));
        return screen;
    }

    public void AddLayer(int layerId, params (int Id, ECSUIScreen Screen)[] entries)
    {
        Collection.Layers = [.. Collection.Layers, new ScreenCollectionLayer
        {
            LayerID = layerId,
            Screens = [.. entries.Select(e => new ScreenIDEntry { ID = e.Id, Screen = e.Screen })],
        }];
    }

    /// <summary>Builds the world; call after the collection is filled.</summary>
    public ScreenFixture Start()
    {
        var ecs = new SceneObject("EcsStartup", Runtime);
        var provider = ecs.AddBehaviour<UICoreSystemsProvider>();
        provider.UiRoot = UiRoot.Transform;
        provider.Screens = Collection;
        using (Runtime.DeferAwake())
        {
            Startup = ecs.AddBehaviour<EcsStartup>();
            Startup.SystemProviders.Add(provider);
            Startup.SystemProviders.Add(new Probe(UiUpdatesPerFrame));
        }
        return this;
    }

    public void Request(int layer, int id) =>
        World.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = layer, ID = id };

    /// <summary>The created screens, as (layer, id, active, object active).</summary>
    public List<(int Layer, int Id, bool Active, bool ObjectActive)> Screens()
    {
        var list = new List<(int, int, bool, bool)>();
        Filter<UIScreen> f = World.GetFilter<Filter<UIScreen>>();
        foreach (int i in f)
        {
            ref UIScreen s = ref f.Get1(i);
            list.Add((s.Layer, s.ID, s.Active, s.Screen!.SceneObject.ActiveSelf));
        }
        return [.. list.OrderBy(s => s.Item1).ThenBy(s => s.Item2)];
    }

    public ECSUIScreen Screen(int layer, int id)
    {
        Filter<UIScreen> f = World.GetFilter<Filter<UIScreen>>();
        foreach (int i in f)
        {
            ref UIScreen s = ref f.Get1(i);
            if (s.Layer == layer && s.ID == id)
            {
                return s.Screen!;
            }
        }
        throw new InvalidOperationException($"no screen {layer}/{id}");
    }

    public bool HasUpdateTag(int layer, int id)
    {
        var f = World.GetFilter<Filter<UIScreen, ScreenUpdateTag>>();
        foreach (int i in f)
        {
            if (f.Get1(i).Layer == layer && f.Get1(i).ID == id)
            {
                return true;
            }
        }
        return false;
    }

    public static Vector3 XY(float x, float y) => new(x, y, 0);

    private sealed class Probe(List<int> counts) : ISystemsProvider
    {
        public SystemGroup GetSystems(World world, SystemGroup endFrame, SystemGroup mainSystems) =>
            new SystemGroup(world, "Probe").Add(new CountUiUpdates(counts));
    }

    private sealed class CountUiUpdates(List<int> counts) : IRunSystem
    {
        private Filter<UIUpdate> _updates = null!;

        public void Run() => counts.Add(_updates.Count);
    }
}
