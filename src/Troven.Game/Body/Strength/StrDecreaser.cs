using System.Runtime.CompilerServices;
using Modules.Zorvek.Model;

namespace Modules.Zorvek.Misc;

/// <summary>
/// The two drain routines every strength cost goes through. Both return true when the body cannot pay,
/// which the caller turns into a lost round.
/// </summary>
public static class StrDecreaser
{
    private const int PART_COUNT = 5;

    /// <summary>
    /// Takes <paramref name="decreaseAmount"/> from two parts, half each; a part that cannot pay its half is
    /// emptied and the other pays the rest. When both together hold too little, returns true and leaves
    /// <paramref name="right"/> at 0 and <paramref name="left"/> at the negative remainder.
    /// </summary>
    public static bool DecreaseStrTwoBodyParts(LevelDataHolder model, float decreaseAmount, BodyTypePart left, BodyTypePart right)
    {
        BodyPartStrAmount l = model.BodyPartsDict[left];
        BodyPartStrAmount r = model.BodyPartsDict[right];
        float half = decreaseAmount * 0.5f;
        l.Actual -= half;
        r.Actual -= half;
        if (l.Actual < 0f)
        {
            r.Actual += l.Actual;
            l.Actual = 0f;
        }
        if (r.Actual < 0f)
        {
            l.Actual += r.Actual;
            r.Actual = 0f;
        }
        return l.Actual < 0f || r.Actual < 0f;
    }

    /// <summary>
    /// Takes <paramref name="decreaseAmount"/> from all five parts evenly. Weaker parts pay first, so a part
    /// that runs dry passes its shortfall on evenly to the stronger ones still to come. Returns true and
    /// changes nothing when the whole body holds less than the cost.
    /// </summary>
    public static bool DecreaseStrFullBody(LevelDataHolder model, float decreaseAmount)
    {
        if (model.GetFullStrAmount() < decreaseAmount)
        {
            return true;
        }

        // A stable insertion sort keeps equal parts in model order (the result does not depend on it, but
        // a fixed order keeps rounding the same from run to run). The parts are sorted on the stack: a wall
        // costs this in play.
        var parts = new SortedParts();
        Span<BodyPartStrAmount> sorted = parts;
        for (int i = 0; i < PART_COUNT; i++)
        {
            BodyPartStrAmount part = model.BodyPartsDict.AtOrderIndex(i);
            int j = i;
            while (j > 0 && sorted[j - 1].Actual > part.Actual)
            {
                sorted[j] = sorted[j - 1];
                j--;
            }
            sorted[j] = part;
        }

        float share = decreaseAmount / PART_COUNT;
        float carry = 0f;
        int partsLeft = PART_COUNT;
        foreach (BodyPartStrAmount part in sorted)
        {
            part.Actual -= share + carry;
            if (part.Actual < 0f)
            {
                float shortfall = part.Actual;
                partsLeft--;
                if (partsLeft > 0)
                {
                    carry += MathF.Abs(shortfall) / partsLeft;
                }
                part.Actual = 0f;
            }
        }
        return false;
    }

    [InlineArray(PART_COUNT)]
    private struct SortedParts
    {
        private BodyPartStrAmount _part;
    }
}
