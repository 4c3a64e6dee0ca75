/*
 * Copies a pick-up's amount and destination into StrCollectable at spawn, for
 * StrengthCollectablePickProcessing to apply on touch.
 */
using Modules.ViewHub;
using Modules.Zorvek.Components;
using Modules.Zorvek.Model;
using Troven.Engine.Ecs;

namespace Modules.Zorvek.Misc;

/// <summary>A strength pick-up's template.</summary>
public sealed class StrengthCollectableTemplate : ViewElement
{
    private float _amount;
    private bool _isEnergyCell;
    private BodyTypePart _collectableTypePart;

    public float Amount
    {
        get => _amount;
        set => _amount = value;
    }

    public bool IsEnergyCell
    {
        get => _isEnergyCell;
        set => _isEnergyCell = value;
    }

    public BodyTypePart CollectableTypePart
    {
        get => _collectableTypePart;
        set => _collectableTypePart = value;
    }

    public override void OnSpawn(Entity entity, World world)
    {
        base.OnSpawn(entity, world);
        ref StrCollectable collectable = ref entity.Get<StrCollectable>();
        // Added to a part's strength and clamped to 0..1: an amount of 0.3 on a part at 0.8 gives
        // 1, not 1.1.
        collectable.Amount = _amount;
        collectable.IsEnergyCell = _isEnergyCell;
        // Read only when IsEnergyCell is false, since an energy cell feeds every part.
        collectable.TypePart = _collectableTypePart;
    }
}
