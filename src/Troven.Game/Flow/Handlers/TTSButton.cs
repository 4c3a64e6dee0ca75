using System.Numerics;
using Modules.EventGroup;
using Troven.Engine.Ecs;
using Troven.Engine.UI;
using UICoreECS;

namespace Modules.Zorvek.UI;

/// <summary>
/// The tap-to-start area: the run starts as the finger goes down, not when it lifts, so the first drag
/// already steers. Listens to the <see cref="PointerDownHandler"/> set on it, or else the one on its own object.
/// </summary>
public sealed class TTSButton : AUIEntity
{
    private World? _world;
    private PointerDownHandler? _area;
    private PointerDownHandler? _subscribed;

    /// <summary>The area listened to; after wake-up, the one on this object unless another was set.</summary>
    public PointerDownHandler? Area
    {
        get => _area;
        set => _area = value;
    }

    public override void Init(World world, Entity screen) => _world = world;

    /// <summary>What a press on the area does; public so a bot or a key can press it too.</summary>
    public void Press()
    {
        if (_world == null || !_world.IsAlive)
        {
            return;
        }
        StateFactory.CreateState<GamePlayState>(_world);
    }

    protected override void Awake()
    {
        _area ??= SceneObject.GetBehaviour<PointerDownHandler>();
        _subscribed = _area;
        if (_subscribed != null)
        {
            _subscribed.PointerDown += OnPointerDown;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null)
        {
            _subscribed.PointerDown -= OnPointerDown;
            _subscribed = null;
        }
    }

    private void OnPointerDown(Vector2 position) => Press();
}
