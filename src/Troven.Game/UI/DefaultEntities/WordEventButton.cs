using Troven.Engine.Ecs;
using Troven.Engine.UI;

namespace UICoreECS.DefaultEntities;

/// <summary>A button extension whose click runs <see cref="Do"/>, with the world and its screen's entity at hand.</summary>
public abstract class WordEventButton : AUIEntity
{
    protected Button? _button;
    protected World? _world;
    protected Entity _screen;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public override void Init(World world, Entity screen)
    {
        _world = world;
        _screen = screen;
    }

    /// <summary>What a click does.</summary>
    public virtual void Do()
    {
    }

    protected override void Awake() => _button?.OnClick.AddListener(Do);

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Do);
}
