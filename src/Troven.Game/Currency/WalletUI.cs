using Troven.Engine.Ecs;
using Troven.Engine.UI;
using UICoreECS;

namespace Modules.Currency;

/// <summary>
/// A screen's balance label: when its screen is created it binds itself to the world, and when it is
/// destroyed it takes that binding with it, so no destroyed label is ever written.
/// </summary>
public sealed class WalletUI : AUIEntity
{
    private WalletType _wallet;
    private Label? _text;
    private Entity _entity;

    /// <summary>Which balance to show.</summary>
    public WalletType Wallet
    {
        get => _wallet;
        set => _wallet = value;
    }

    /// <summary>The label that shows it.</summary>
    public Label? Text
    {
        get => _text;
        set => _text = value;
    }

    public override void Init(World world, Entity screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        Unbind();
        _entity = world.NewEntity();
        _entity.Get<WalletUIView>().View = this;
    }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (_entity.IsAlive())
        {
            _entity.Destroy();
        }
        _entity = Entity.Null;
    }
}
