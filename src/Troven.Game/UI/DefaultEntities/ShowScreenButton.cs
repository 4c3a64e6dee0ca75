/*
 * Turns a click into a ShowScreenTag entity for ScreenSwitchSystem to serve; Init supplies the
 * world, while Awake and OnDestroy attach and detach the click listener.
 */
using Troven.Engine.Ecs;
using Troven.Engine.UI;

namespace UICoreECS.DefaultEntities;

/// <summary>Asks for a fixed screen when its button is clicked, once its screen has been created.</summary>
public class ShowScreenButton : AUIEntity
{
    private Button? _button;
    private int _targetID;
    private int _targetLayer;
    private World? _world;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public int TargetID
    {
        get => _targetID;
        set => _targetID = value;
    }

    public int TargetLayer
    {
        get => _targetLayer;
        set => _targetLayer = value;
    }

    public override void Init(World world, Entity screen) => _world = world;

    /// <summary>
    /// The button must be set before this runs: assigning one later attaches no listener.
    /// </summary>
    protected override void Awake() => _button?.OnClick.AddListener(OnClick);

    private void OnClick()
    {
        // A click before Init, or after the world has ended, is ignored.
        if (_world == null || !_world.IsAlive)
        {
            return;
        }
        _world.NewEntity().Get<ShowScreenTag>() = new ShowScreenTag { Layer = _targetLayer, ID = _targetID };
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnClick);
}
