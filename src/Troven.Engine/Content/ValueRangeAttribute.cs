using System.Globalization;

namespace Troven.Engine.Content;

/// <summary>
/// The values a content number may take, both ends included: on a number, on each component of a vector,
/// or on each number or vector of a list. A file that gives one outside is refused at that value's path;
/// the ranges are written next to each file's fields in its reference.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>The range as a message gives it: "0 to 10".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min:0.###} to {Max:0.###}");
}
