using Modules.Zorvek.Model;

namespace Modules.Zorvek.Components;

/// <summary>A strength pick-up: one body part's amount, or an energy cell feeding every part.</summary>
public struct StrCollectable
{
    public BodyTypePart TypePart;

    public float Amount;

    public bool IsEnergyCell;
}
