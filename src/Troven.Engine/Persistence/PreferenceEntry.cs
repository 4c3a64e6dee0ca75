namespace Troven.Engine.Persistence;

// One stored value; only the field matching Type is meaningful.
internal readonly record struct PreferenceEntry(PreferenceType Type, int IntValue, float FloatValue, string? StringValue)
{
    public static PreferenceEntry OfInt(int value) => new(PreferenceType.Int, value, 0f, null);

    public static PreferenceEntry OfFloat(float value) => new(PreferenceType.Float, 0, value, null);

    public static PreferenceEntry OfString(string value) => new(PreferenceType.String, 0, 0f, value);
}
