/*
 * Checks the strength rules on LevelDataHolder: how a cost is drained from two legs or the whole
 * body, which limb counts as biggest, what Init resets, and how FloatComparator compares floats.
 * Most cases are tables of five strengths that ModelWith writes into the Actual value of a new
 * model. The position in a table is the numeric value of BodyTypePart, so reordering that enum
 * would shift every table.
 */
using Modules.Zorvek.Misc;
using Modules.Zorvek.Model;

namespace Troven.Game.Tests.Body;

public sealed class StrengthModelTests
{
    public enum Drain
    {
        Legs,
        FullBody,
    }

    // Strengths are given as (LegLeft, LegRight, ArmLeft, ArmRight, Torso).
    public static TheoryData<Drain, float[], float, float[], bool> Drains => new()
    {
        { Drain.Legs, [0.3f, 0.3f, 0, 0, 0], 0.4f, [0.1f, 0.1f, 0, 0, 0], false },
        { Drain.Legs, [0.1f, 0.5f, 0, 0, 0], 0.4f, [0f, 0.2f, 0, 0, 0], false },
        { Drain.Legs, [0.5f, 0.1f, 0, 0, 0], 0.4f, [0.2f, 0f, 0, 0, 0], false },
        { Drain.Legs, [0.1f, 0.1f, 0, 0, 0], 0.4f, [-0.2f, 0f, 0, 0, 0], true },
        { Drain.Legs, [0.1f, 0.1f, 0.7f, 0, 0], 0.2f, [0f, 0f, 0.7f, 0, 0], false },
        { Drain.FullBody, [0.5f, 0.5f, 0.1f, 0.5f, 0.5f], 1.0f, [0.275f, 0.275f, 0f, 0.275f, 0.275f], false },
        { Drain.FullBody, [0.2f, 0.2f, 0.2f, 0.2f, 0.1f], 1.0f, [0.2f, 0.2f, 0.2f, 0.2f, 0.1f], true },
        { Drain.FullBody, [0.2f, 0.3f, 0.1f, 0.4f, 0.5f], 1.5f, [0, 0, 0, 0, 0], false },
        { Drain.FullBody, [0f, 0f, 0f, 0f, 2f], 1.0f, [0, 0, 0, 0, 1f], false },
    };

    /// <summary>
    /// A part that cannot pay its even share drops to zero and the others cover the rest. For legs
    /// 0.1 and 0.5 and a cost of 0.4, each owes 0.2; the left pays 0.1, the right 0.3, leaving 0
    /// and 0.2. When the total is too small, the legs case leaves the shortfall on the left leg
    /// (-0.2), while the full-body case changes nothing; both return true. Paying the exact total
    /// returns false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drains))]
    public void Drains_pay_evenly_and_report_what_cannot_be_paid(Drain drain, float[] before, float cost, float[] after, bool outOfStrength)
    {
        var model = ModelWith(before);
        // A value that no drain case uses, so the last assert shows that draining changes Actual
        // and leaves Visual alone.
        model.BodyPartsDict[BodyTypePart.ArmLeft].Visual = 0.9f;

        bool result = drain == Drain.Legs
            ? StrDecreaser.DecreaseStrTwoBodyParts(model, cost, BodyTypePart.LegLeft, BodyTypePart.LegRight)
            : StrDecreaser.DecreaseStrFullBody(model, cost);

        Assert.Equal(outOfStrength, result);
        for (int part = 0; part < 5; part++)
        {
            Assert.Equal(after[part], model.BodyPartsDict[(BodyTypePart)part].Actual, 5);
        }
        Assert.Equal(0.9f, model.BodyPartsDict[BodyTypePart.ArmLeft].Visual);
    }

    public static TheoryData<float[], BodyTypePart> Biggest => new()
    {
        { [0, 0, 0, 0, 0], BodyTypePart.ArmRight },
        { [0.3f, 0.3f, 0.4f, 0.4f, 0], BodyTypePart.ArmLeft },
        { [0, 0, 0, 0, 0.9f], BodyTypePart.ArmRight },
        { [0.5f, 0.5f, 0.2f, 0.4f, 0], BodyTypePart.LegLeft },
        { [0.2f, 0.6f, 0.2f, 0.1f, 1f], BodyTypePart.LegRight },
    };

    /// <summary>
    /// Ties go to the left limb, as with both arms at 0.4. When all limbs are zero the answer is
    /// ArmRight, even with 0.9 on the torso.
    /// </summary>
    [Theory]
    [MemberData(nameof(Biggest))]
    public void Biggest_part_is_the_first_strongest_limb_never_the_torso(float[] strengths, BodyTypePart expected) =>
        Assert.Equal(expected, ModelWith(strengths).GetBiggestBodyPart());

    /// <summary>
    /// The allowed gap grows with the values: 100 and 100.4 match, while 1 and 1.011 do not.
    /// Against zero even 0.0001 is too far, and NaN matches itself, unlike with the == operator.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.0001f, false)]
    [InlineData(100f, 100.4f, true)]
    [InlineData(1f, 1.009f, true)]
    [InlineData(1f, 1.011f, false)]
    [InlineData(-1f, -1.009f, true)]
    [InlineData(float.NaN, float.NaN, true)]
    [InlineData(float.NaN, 1f, false)]
    public void Nearly_equal_is_relative(float a, float b, bool expected)
    {
        Assert.Equal(expected, FloatComparator.IsNearlyEqual(a, b));
        Assert.Equal(expected, FloatComparator.IsNearlyEqual(b, a));
    }

    [Fact]
    public void Init_zeroes_the_same_part_objects_and_walks_keep_model_order()
    {
        var model = ModelWith([0.1f, 0.2f, 0.3f, 0.4f, 0.5f]);
        // Kept to prove that Init resets the existing objects, so references taken before the call
        // stay valid.
        BodyPartStrAmount torso = model.BodyPartsDict[BodyTypePart.Torso];
        model.collectedGoldCount = 7;
        model.multiplyGoldValue = 3;
        Assert.Equal(1.5f, model.GetFullStrAmount(), 5);
        // The dictionary is walked arms first, which is not the numeric order of the enum that
        // ModelWith relies on.
        Assert.Equal(
            [BodyTypePart.ArmLeft, BodyTypePart.ArmRight, BodyTypePart.LegLeft, BodyTypePart.LegRight, BodyTypePart.Torso],
            model.BodyPartsDict.Select(p => p.Key));

        model.Init();

        Assert.Same(torso, model.BodyPartsDict[BodyTypePart.Torso]);
        Assert.All(model.BodyPartsDict.Values, p => Assert.Equal((0f, 0f), (p.Actual, p.Visual)));
        Assert.Equal((0, 0, 0f), (model.collectedGoldCount, model.multiplyGoldValue, model.GetFullStrAmount()));
    }

    private static LevelDataHolder ModelWith(float[] strengths)
    {
        var model = new LevelDataHolder();
        for (int part = 0; part < 5; part++)
        {
            model.BodyPartsDict[(BodyTypePart)part].Actual = strengths[part];
        }
        return model;
    }
}
