namespace Modules.Utils.Data;

/// <summary>One piece of a <see cref="MappingRange"/>: input [Min, Max] maps linearly onto [MinValue, MaxValue].</summary>
public sealed class MappingRangeEntry
{
    /// <summary>A label for designers.</summary>
    public string Id = string.Empty;

    public float Min;

    public float Max;

    public float MinValue;

    public float MaxValue;

    /// <summary>
    /// <paramref name="x"/> clamped to [Min, Max] and mapped linearly. An entry whose interval is a single
    /// point (Max equal to Min) yields <see cref="MinValue"/> instead of dividing by zero.
    /// </summary>
    public float GetRangedValue(float x)
    {
        if (x < Min)
        {
            x = Min;
        }
        if (x > Max)
        {
            x = Max;
        }
        float width = Max - Min;
        if (width == 0f)
        {
            return MinValue;
        }
        return MinValue + (x - Min) * ((MaxValue - MinValue) / width);
    }

    public override string ToString() => $"{Id}: [{Min}, {Max}] -> [{MinValue}, {MaxValue}]";
}
