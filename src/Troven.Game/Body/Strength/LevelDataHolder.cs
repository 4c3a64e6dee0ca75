namespace Modules.Zorvek.Model;

/// <summary>
/// The strength of the running character per body part and the gold of the level: one per game world,
/// reset whenever a level has been spawned.
/// </summary>
public sealed class LevelDataHolder
{
    /// <summary>Reward multiplier won at the finish podium (0, 2, 3, 4 or 5).</summary>
    public int multiplyGoldValue;

    /// <summary>Gold pick-ups collected in this level.</summary>
    public int collectedGoldCount;

    /// <summary>The five parts, walked in <see cref="BodyPartStrMap.Order"/>.</summary>
    public readonly BodyPartStrMap BodyPartsDict = new();

    /// <summary>Zeroes every part and both counters; the part objects stay the same.</summary>
    public void Init()
    {
        foreach (BodyPartStrAmount part in BodyPartsDict.Values)
        {
            part.Actual = 0f;
            part.Visual = 0f;
        }
        multiplyGoldValue = 0;
        collectedGoldCount = 0;
    }

    /// <summary>
    /// How many times each of the round's coins is paid, as the completed screen shows it: the finish
    /// multiplier from 2 on; below that (no grade reached, or no finish) every coin counts once.
    /// </summary>
    public int PaidGoldMultiplier => multiplyGoldValue >= 2 ? multiplyGoldValue : 1;

    /// <summary>Sum of <see cref="BodyPartStrAmount.Actual"/> over all five parts, torso included.</summary>
    public float GetFullStrAmount()
    {
        float sum = 0f;
        for (int i = 0; i < BodyPartsDict.Count; i++)
        {
            sum += BodyPartsDict.AtOrderIndex(i).Actual;
        }
        return sum;
    }

    public float GetArmsStrAmount() => BodyPartsDict[BodyTypePart.ArmLeft].Actual + BodyPartsDict[BodyTypePart.ArmRight].Actual;

    public float GetFeetStrAmount() => BodyPartsDict[BodyTypePart.LegLeft].Actual + BodyPartsDict[BodyTypePart.LegRight].Actual;

    /// <summary>
    /// The strongest limb. Ties go to the earlier part in model order, no limb above 0 gives
    /// <see cref="BodyTypePart.ArmRight"/>, and the torso never wins: the wall attack is picked by limb.
    /// </summary>
    public BodyTypePart GetBiggestBodyPart()
    {
        BodyTypePart best = BodyTypePart.ArmRight;
        float bestValue = 0f;
        for (int i = 0; i < BodyPartsDict.Count; i++)
        {
            BodyTypePart part = BodyPartStrMap.Order[i];
            if (part == BodyTypePart.Torso)
            {
                continue;
            }
            float value = BodyPartsDict.AtOrderIndex(i).Actual;
            if (value > bestValue)
            {
                best = part;
                bestValue = value;
            }
        }
        return best;
    }

    public float GetBiggestLegAmount()
    {
        float left = BodyPartsDict[BodyTypePart.LegLeft].Actual;
        float right = BodyPartsDict[BodyTypePart.LegRight].Actual;
        return left > right ? left : right;
    }

    public float GetBiggestArmAmount()
    {
        float left = BodyPartsDict[BodyTypePart.ArmLeft].Actual;
        float right = BodyPartsDict[BodyTypePart.ArmRight].Actual;
        return left > right ? left : right;
    }
}
